/*
 * Holds a capsule's local measures and describes them, scaled, to the physics backend; each setter
 * reports the change so the body gets rebuilt.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule along a local axis (0 = x, 1 = y, 2 = z); <see cref="height"/> is the whole length, caps included,
/// and never less than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private int m_direction = 1;

    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => m_height;
        set
        {
            m_height = value;
            ShapeChanged();
        }
    }

    public int direction
    {
        get => m_direction;
        set
        {
            // Clamped, so Describe meets only 0, 1 or 2, and its default arms mean the y axis.
            m_direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override ShapeDesc Describe(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float axisScale = m_direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // A capsule stays round, so under uneven scale the larger of the two cross axes sets the
        // radius.
        float radialScale = m_direction switch
        {
            0 => MathF.Max(s.Y, s.Z),
            2 => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        float r = Math.Abs(m_radius) * radialScale;
        // With the default measures and scale (3, 1, 2), r is 1.5 and the height rises from 2 to
        // 3, which leaves a sphere.
        float h = MathF.Max(Math.Abs(m_height) * axisScale, 2 * r);
        return ShapeDesc.Capsule(m_center * scale, r, h, m_direction);
    }
}
