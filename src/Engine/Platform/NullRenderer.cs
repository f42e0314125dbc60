using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Platform;

/// <summary>Draws nothing; counts the frames and the UI's batches it was given, so tests can assert on them.</summary>
public sealed class NullRenderer : IRenderer
{
    public int renderedFrames { get; private set; }

    /// <summary>The batches of the last frame's UI draw list.</summary>
    public int lastBatchCount { get; private set; }

    public void Render(in RenderFrame frame, DrawList ui)
    {
        renderedFrames++;
        lastBatchCount = ui.batches.Count;
    }

    public void Release(Texture texture) => texture.nativeHandle = null;

    public void Release(Mesh mesh) => mesh.nativeHandle = null;

    public void RequestScreenshot(string path) => Log.Warning($"No window: the screenshot {path} is not taken.");

    public void Dispose()
    {
    }
}
