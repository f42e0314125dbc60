using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A picture a camera draws into, with its own depth buffer; raw images and materials can show it.
/// Changing the size frees the GPU copy, which is made again at the next draw.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24)
    {
        Resize(width, height);
        this.depth = depth;
    }

    /// <summary>Bits of the depth buffer (0: none).</summary>
    public int depth { get; set; }

    public bool isCreated => nativeHandle != null;

    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), "A render texture needs a positive size.");
        }
        if (newWidth == width && newHeight == height)
        {
            return;
        }
        width = newWidth;
        height = newHeight;
        Release();
        version++;
    }

    /// <summary>Frees the GPU copy now (it is made again when next drawn into).</summary>
    public void Release()
    {
        if (nativeHandle != null)
        {
            World.current?.devices.renderer.Release(this);
        }
        nativeHandle = null;
    }

    private protected override void OnDestroying() => Release();
}
