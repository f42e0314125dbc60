/*
 * Keeps a centre and radius in the object's own units and scales them only when Describe is
 * called; both setters store first, then call ShapeChanged.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere around a local centre; non-uniform scale takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;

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

    internal override ShapeDesc Describe(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The centre keeps the scale's signs, the radius does not: 0.5 under scale (1, -3, 2)
        // becomes 1.5.
        return ShapeDesc.Sphere(m_center * scale, Math.Abs(m_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
