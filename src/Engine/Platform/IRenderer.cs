using Engine.Rendering;
using Engine.Rendering.Frame;

namespace Engine.Platform;

/// <summary>Draws a frame from plain data and keeps the GPU copies of what it drew until asked to free them.</summary>
public interface IRenderer : IDisposable
{
    /// <summary>Draws one frame: the cameras of the render frame, then the UI's draw list on top.</summary>
    void Render(RenderFrame frame, DrawList ui);

    /// <summary>Frees the uploaded copy of a texture (the texture was destroyed).</summary>
    void Release(Texture texture);

    /// <summary>Frees the uploaded copy of a mesh (the mesh was destroyed).</summary>
    void Release(Mesh mesh);

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    void RequestScreenshot(string path);
}
