using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine.Physics.Jitter;

/// <summary>
/// One triangle of a mesh collider, kept in world space as its own proxy in the tree. The library's triangle
/// shape misses rays that pass exactly along an edge, which on a regular ground grid is every whole-number
/// coordinate; this test counts the edges in.
/// </summary>
internal sealed class MeshTriangle : IDynamicTreeProxy, IRayCastable, ISweepTestable, ISupportMappable
{
    private const float EDGE_TOLERANCE = 1e-5f;

    private Vector3 m_a, m_b, m_c;
    private JBoundingBox m_box;

    public MeshTriangle(JitterBody owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public JitterBody owner { get; }

    /// <summary>The triangle's place in the collider's source triangles.</summary>
    public int index { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => m_box;

    public void Place(Vector3 a, Vector3 b, Vector3 c)
    {
        m_a = a;
        m_b = b;
        m_c = c;
        m_box = new JBoundingBox(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
    }

    /// <summary>Both faces count; the hit's lambda is the distance along a unit direction.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        Vector3 o = origin, d = direction;
        var e1 = m_b - m_a;
        var e2 = m_c - m_a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }
        float inv = 1f / det;
        var s = o - m_a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EDGE_TOLERANCE || u > 1 + EDGE_TOLERANCE)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -EDGE_TOLERANCE || u + v > 1 + EDGE_TOLERANCE)
        {
            return false;
        }
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0)
        {
            return false;
        }
        lambda = t;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        return true;
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        var self = this;
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        bool hit = NarrowPhase.Sweep(support, self, orientation, identity, position, zero, sweep, zero,
            out pointA, out pointB, out normal, out lambda);
        return hit;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        float da = Vector3.Dot(m_a, d), db = Vector3.Dot(m_b, d), dc = Vector3.Dot(m_c, d);
        result = da >= db ? (da >= dc ? m_a : m_c) : (db >= dc ? m_b : m_c);
    }

    public void GetCenter(out JVector point) => point = (m_a + m_b + m_c) / 3f;
}
