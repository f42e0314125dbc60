using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

/// <summary>
/// A strip through its positions, facing the camera: width from the curve (or start to end width),
/// colour from the gradient (or start to end colour), in world or local space.
/// </summary>
public sealed class LineRenderer : RibbonRenderer, IGeneratedRenderer
{
    private Vector3[] m_positions = new Vector3[2];
    private int m_count = 2;
    [NonSerialized] private Vector3[] m_world = [];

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
        if (points.Length < 2)
        {
            return;
        }
        BuildRibbon(into, points, eye);
    }

    // 0 at the first position, 1 at the last
    protected override float Along(int index, int count) => count == 1 ? 0 : (float)index / (count - 1);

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
