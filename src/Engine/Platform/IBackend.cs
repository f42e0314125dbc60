using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// What the world needs from a window: input at the start of a frame and drawing at its end.
/// The headless backend does nothing, so every layer above runs in tests.
/// </summary>
public interface IBackend : IDisposable
{
    bool isHeadless { get; }

    /// <summary>Polls the window and feeds the input state.</summary>
    void BeginFrame();

    /// <summary>Draws the world's cameras and canvases.</summary>
    void Render(World world);

    /// <summary>Frees the uploaded copy of a texture (the texture was destroyed).</summary>
    void ReleaseTexture(Rendering.Texture texture);

    /// <summary>Frees the uploaded copy of a mesh (the mesh was destroyed).</summary>
    void ReleaseMesh(Rendering.Mesh mesh) => mesh.nativeHandle = null;
}
