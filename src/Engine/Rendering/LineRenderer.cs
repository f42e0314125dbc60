using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

/// <summary>
/// A strip through its positions, facing the camera: width from the curve (or start to end width),
/// colour from the gradient (or start to end colour), in world or local space.
/// </summary>
public sealed class LineRenderer : Renderer, IGeneratedRenderer
{
    private Vector3[] m_positions = new Vector3[2];
    private int m_count = 2;
    [NonSerialized] private Vector3[] m_world = [];
    [NonSerialized] private float[] m_widths = [];
    [NonSerialized] private Color32[] m_colors = [];

    public int positionCount
    {
        get => m_count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > m_positions.Length)
            {
                Array.Resize(ref m_positions, Math.Max(value, m_positions.Length * 2));
            }
            for (int i = m_count; i < value; i++)
            {
                m_positions[i] = default;
            }
            m_count = value;
        }
    }

    /// <summary>All positions at once (templates author lines this way); setting it sets the count.</summary>
    public Vector3[] positions
    {
        get => m_positions.AsSpan(0, m_count).ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            positionCount = value.Length;
            SetPositions(value);
        }
    }

    public bool useWorldSpace { get; set; } = true;

    public bool loop { get; set; }

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    /// <summary>Width along the line (0 at the first position, 1 at the last) when set; times the multiplier.</summary>
    public AnimationCurve? widthCurve { get; set; }

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>Colour along the line when set; else start to end colour.</summary>
    public Gradient? colorGradient { get; set; }

    public LineTextureMode textureMode { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)m_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {m_count} positions.");
        }
        m_positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)m_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {m_count} positions.");
        }
        return m_positions[index];
    }

    /// <summary>Sets the first positions (as many as the array holds, up to the count).</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int n = Math.Min(positions.Length, m_count);
        Array.Copy(positions, m_positions, n);
    }

    public int GetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int n = Math.Min(positions.Length, m_count);
        Array.Copy(m_positions, positions, n);
        return n;
    }

    public override Bounds bounds
    {
        get
        {
            var points = WorldPoints();
            return Ribbon.BoundsOf(points, MaxWidth());
        }
    }

    void IGeneratedRenderer.Generate(GeneratedGeometry into, in CameraView eye)
    {
        var points = WorldPoints();
        int n = points.Length;
        if (n < 2)
        {
            return;
        }
        if (m_widths.Length < n)
        {
            m_widths = new float[n];
            m_colors = new Color32[n];
        }
        for (int i = 0; i < n; i++)
        {
            float t = n == 1 ? 0 : (float)i / (n - 1);
            m_widths[i] = WidthAt(t);
            m_colors[i] = colorGradient?.Evaluate(t) ?? Color.LerpUnclamped(startColor, endColor, t);
        }
        Ribbon.Build(into, points, m_widths.AsSpan(0, n), m_colors.AsSpan(0, n), textureMode, eye);
    }

    private float WidthAt(float t)
        => widthCurve != null ? widthCurve.Evaluate(t) * widthMultiplier : MathUtil.LerpUnclamped(startWidth, endWidth, t) * widthMultiplier;

    private float MaxWidth() => widthCurve != null ? Math.Max(WidthAt(0), Math.Max(WidthAt(0.5f), WidthAt(1))) : Math.Max(startWidth, endWidth) * widthMultiplier;

    // the points in world space, the first repeated at the end of a loop
    private ReadOnlySpan<Vector3> WorldPoints()
    {
        int n = m_count + (loop && m_count > 2 ? 1 : 0);
        if (m_world.Length < n)
        {
            m_world = new Vector3[Math.Max(n, m_world.Length * 2)];
        }
        var m = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        for (int i = 0; i < m_count; i++)
        {
            m_world[i] = useWorldSpace ? m_positions[i] : Vector3.Transform(m_positions[i], m);
        }
        if (n > m_count)
        {
            m_world[m_count] = m_world[0];
        }
        return m_world.AsSpan(0, n);
    }
}
