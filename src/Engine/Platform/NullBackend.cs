using Engine.Core;

namespace Engine.Platform;

/// <summary>No window, no drawing: the backend of tests and of headless runs.</summary>
public sealed class NullBackend : IBackend
{
    public bool isHeadless => true;

    public int renderedFrames { get; private set; }

    public void BeginFrame()
    {
    }

    public void Render(World world) => renderedFrames++;

    public void ReleaseTexture(Rendering.Texture texture) => texture.nativeHandle = null;

    public void Dispose()
    {
    }
}
