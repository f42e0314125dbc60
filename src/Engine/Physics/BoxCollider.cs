/*
 * Holds a box's local centre and size and describes them, scaled, to the physics backend; each
 * setter reports the change so the body gets rebuilt.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An oriented box around a local centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_center;
    private Vector3 m_size = Vector3.One;

    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => m_size;
        set
        {
            m_size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A mirroring scale flips the centre but never the extents: x scale -2 turns centre 1, size 1
    /// into -2 and 2.
    /// </summary>
    internal override ShapeDesc Describe(Vector3 scale)
        => ShapeDesc.Box(m_center * scale, Vector3.Abs(m_size * scale));
}
