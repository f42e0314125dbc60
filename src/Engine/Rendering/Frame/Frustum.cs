/*
 * Culls boxes against a view volume: the constructor derives the planes once, then each test stops
 * at the first plane that rejects the box.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering.Frame;

/// <summary>The six planes of a view-projection (row vectors, depth −1..1), inside facing.</summary>
public readonly struct Frustum
{
    private readonly Vector4 m_left, m_right, m_bottom, m_top, m_near, m_far;

    public Frustum(in Matrix4x4 m)
    {
        // With row vectors, each clip coordinate is the point dotted with a matrix column, hence
        // columns here.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Clip space needs −w ≤ x, so w + x ≥ 0 is inside; planes stay unnormalised because only
        // the sign matters.
        m_left = c4 + c1;
        m_right = c4 - c1;
        m_bottom = c4 + c2;
        m_top = c4 - c2;
        m_near = c4 + c3;
        m_far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(in Bounds b)
        => Inside(m_left, b) && Inside(m_right, b) && Inside(m_bottom, b) && Inside(m_top, b) && Inside(m_near, b) && Inside(m_far, b);

    private static bool Inside(Vector4 p, in Bounds b)
    {
        var c = b.center;
        var e = b.extents;
        // The box's reach along the normal: extents (1, 2, 3) and normal (0, −1, 0) give 2, so a
        // centre 2 outside still passes.
        float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
        return p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r >= 0;
    }
}
