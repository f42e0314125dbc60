using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

/// <summary>
/// A strip behind a moving object: a point is laid each time the object has moved the minimum distance,
/// and points older than <see cref="time"/> fall away. Width and colour run from the head (0) to the tail (1).
/// </summary>
public sealed class TrailRenderer : RibbonRenderer, IGeneratedRenderer, IEffectStep
{
    [NonSerialized] private Vector3[] m_points = new Vector3[16];
    [NonSerialized] private float[] m_born = new float[16];
    [NonSerialized] private int m_count;
    [NonSerialized] private Vector3[] m_scratch = [];
    [NonSerialized] private float m_now;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 5f;

    public float minVertexDistance { get; set; } = 0.1f;

    public bool emitting { get; set; } = true;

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
        if (points.Length < 2)
        {
            return;
        }
        m_now = Time.time;
        BuildRibbon(into, points, eye);
    }

    // 0 at the head (the newest point), 1 where a point is about to fall away
    protected override float Along(int index, int count)
    {
        float age = index < m_count ? m_now - m_born[index] : 0f;
        return time > 0 ? MathUtil.Clamp01(age / time) : 1f;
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
