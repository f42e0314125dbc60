using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Rendering.Frame;

namespace Engine.Platform;

/// <summary>Draws nothing; counts the frames, the UI's batches and the cameras' items it was given, so tests can assert on them.</summary>
public sealed class NullRenderer : IRenderer
{
    public int renderedFrames { get; private set; }

    /// <summary>The batches of the last frame's UI draw list.</summary>
    public int lastBatchCount { get; private set; }

    /// <summary>The draw items of the last frame, over all cameras.</summary>
    public int lastItemCount { get; private set; }

    public void Render(RenderFrame frame, DrawList ui)
    {
        renderedFrames++;
        lastBatchCount = ui.batches.Count;
        int items = 0;
        for (int c = 0; c < frame.cameraCount; c++)
        {
            items += frame.GetCamera(c).itemCount;
        }
        lastItemCount = items;
    }

    public void Release(Texture texture) => texture.nativeHandle = null;

    public void Release(Mesh mesh) => mesh.nativeHandle = null;

    public void RequestScreenshot(string path) => Logs.Platform.Warning($"No window: the screenshot {path} is not taken.");

    public void Dispose()
    {
    }
}
