using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering.Frame;

/// <summary>What one camera draws this frame: its matrices and target, then its items in draw order.</summary>
public sealed class CameraFrame
{
    private DrawItem[] m_items = new DrawItem[64];

    public Camera camera { get; internal set; } = null!;

    public Matrix4x4 view { get; internal set; }

    public Matrix4x4 projection { get; internal set; }

    public Matrix4x4 viewProjection { get; internal set; }

    public CameraView eye { get; internal set; }

    /// <summary>The viewport in pixels of the target, origin at the bottom left.</summary>
    public Rect pixelRect { get; internal set; }

    public RenderTexture? target { get; internal set; }

    public CameraClearFlags clearFlags { get; internal set; }

    public Color backgroundColor { get; internal set; }

    public int itemCount { get; private set; }

    /// <summary>Renderers on the camera's layers that were left out because their bounds lie outside the view.</summary>
    public int culledCount { get; internal set; }

    public GeneratedGeometry geometry { get; } = new();

    public ReadOnlySpan<DrawItem> items => m_items.AsSpan(0, itemCount);

    internal void Clear()
    {
        Array.Clear(m_items, 0, itemCount);
        itemCount = 0;
        culledCount = 0;
        geometry.Clear();
    }

    internal ref DrawItem Add()
    {
        if (itemCount == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }
        return ref m_items[itemCount++];
    }

    // a cached comparison: sorting through an IComparer would make a delegate every frame
    internal void Sort() => m_items.AsSpan(0, itemCount).Sort(DrawOrder.comparison);
}
