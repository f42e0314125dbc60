using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

/// <summary>
/// A strip behind a moving object: a point is laid each time the object has moved the minimum distance,
/// and points older than <see cref="time"/> fall away. Width and colour run from the head (0) to the tail (1).
/// </summary>
public sealed class TrailRenderer : Renderer, IGeneratedRenderer, IEffectStep
{
    [NonSerialized] private Vector3[] m_points = new Vector3[16];
    [NonSerialized] private float[] m_born = new float[16];
    [NonSerialized] private int m_count;
    [NonSerialized] private Vector3[] m_scratch = [];
    [NonSerialized] private float[] m_widths = [];
    [NonSerialized] private Color32[] m_colors = [];

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 5f;

    public float minVertexDistance { get; set; } = 0.1f;

    public bool emitting { get; set; } = true;

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    public AnimationCurve? widthCurve { get; set; }

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    public Gradient? colorGradient { get; set; }

    public LineTextureMode textureMode { get; set; }

    /// <summary>The laid points, oldest first (the object's current position is drawn after them).</summary>
    public int positionCount => m_count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)m_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {m_count} points.");
        }
        return m_points[index];
    }

    public void Clear() => m_count = 0;

    public override Bounds bounds => Ribbon.BoundsOf(Points(), Math.Max(startWidth, endWidth) * widthMultiplier);

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        World.Require().Render.AddEffect(this);
    }

    private protected override void OnDestroying()
    {
        World.current?.Render.RemoveEffect(this);
        base.OnDestroying();
    }

    void IEffectStep.Step(float deltaTime)
    {
        float now = Time.time;
        int dead = 0;
        while (dead < m_count && now - m_born[dead] > time)
        {
            dead++;
        }
        if (dead > 0)
        {
            Array.Copy(m_points, dead, m_points, 0, m_count - dead);
            Array.Copy(m_born, dead, m_born, 0, m_count - dead);
            m_count -= dead;
        }
        if (!emitting || !isActiveAndEnabled)
        {
            return;
        }
        var head = transform.position;
        if (m_count == 0 || Vector3.Distance(m_points[m_count - 1], head) >= minVertexDistance)
        {
            if (m_count == m_points.Length)
            {
                Array.Resize(ref m_points, m_count * 2);
                Array.Resize(ref m_born, m_count * 2);
            }
            m_points[m_count] = head;
            m_born[m_count] = now;
            m_count++;
        }
    }

    void IGeneratedRenderer.Generate(GeneratedGeometry into, in CameraView eye)
    {
        var points = Points();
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
        float now = Time.time;
        for (int i = 0; i < n; i++)
        {
            // 0 at the head (the newest point), 1 where a point is about to fall away
            float age = i < m_count ? now - m_born[i] : 0f;
            float t = time > 0 ? MathUtil.Clamp01(age / time) : 1f;
            m_widths[i] = widthCurve != null ? widthCurve.Evaluate(t) * widthMultiplier : MathUtil.LerpUnclamped(startWidth, endWidth, t) * widthMultiplier;
            m_colors[i] = colorGradient?.Evaluate(t) ?? Color.LerpUnclamped(startColor, endColor, t);
        }
        Ribbon.Build(into, points, m_widths.AsSpan(0, n), m_colors.AsSpan(0, n), textureMode, eye);
    }

    // the laid points and, while emitting, the object's position as the head
    private ReadOnlySpan<Vector3> Points()
    {
        bool head = emitting && m_count > 0 && m_points[m_count - 1] != transform.position;
        int n = m_count + (head ? 1 : 0);
        if (m_scratch.Length < n)
        {
            m_scratch = new Vector3[Math.Max(n, m_scratch.Length * 2)];
        }
        Array.Copy(m_points, m_scratch, m_count);
        if (head)
        {
            m_scratch[m_count] = transform.position;
        }
        return m_scratch.AsSpan(0, n);
    }
}
