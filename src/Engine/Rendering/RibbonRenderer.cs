using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

/// <summary>
/// What lines and trails share: a camera-facing strip whose width and colour run along it from 0 to 1,
/// from the curve and gradient when set, else from the start to the end values.
/// </summary>
public abstract class RibbonRenderer : Renderer
{
    [NonSerialized] private float[] m_widths = [];
    [NonSerialized] private Color32[] m_colors = [];

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    /// <summary>Width along the strip when set; times the multiplier.</summary>
    public AnimationCurve? widthCurve { get; set; }

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>Colour along the strip when set; else start to end colour.</summary>
    public Gradient? colorGradient { get; set; }

    public LineTextureMode textureMode { get; set; }

    protected float WidthAt(float t)
        => widthCurve != null ? widthCurve.Evaluate(t) * widthMultiplier : MathUtil.LerpUnclamped(startWidth, endWidth, t) * widthMultiplier;

    protected float MaxWidth() => widthCurve != null ? Math.Max(WidthAt(0), Math.Max(WidthAt(0.5f), WidthAt(1))) : Math.Max(startWidth, endWidth) * widthMultiplier;

    /// <summary>Where point <paramref name="index"/> of <paramref name="count"/> lies along the strip, 0 to 1.</summary>
    protected abstract float Along(int index, int count);

    /// <summary>Builds the strip through the points, styled by each point's place along it.</summary>
    protected void BuildRibbon(GeneratedGeometry into, ReadOnlySpan<Vector3> points, in CameraView eye)
    {
        int n = points.Length;
        if (m_widths.Length < n)
        {
            m_widths = new float[n];
            m_colors = new Color32[n];
        }
        for (int i = 0; i < n; i++)
        {
            float t = Along(i, n);
            m_widths[i] = WidthAt(t);
            m_colors[i] = colorGradient?.Evaluate(t) ?? Color.LerpUnclamped(startColor, endColor, t);
        }
        Ribbon.Build(into, points, m_widths.AsSpan(0, n), m_colors.AsSpan(0, n), textureMode, eye);
    }
}
