/*
 * Rotates a transform from the rotation it has at startup towards one that faces a fixed point.
 * Startup records both ends, and ApplyAt slerps between them by the eased progress. Aim works out
 * the facing rotation, once or again at each step in the dynamic form.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Turns a transform to face a point; the dynamic form aims anew at every step.</summary>
public sealed class LookAtTweener : Tween
{
    private readonly Transform m_transform;
    private readonly Vector3 m_point;
    private readonly Vector3 m_up;
    private readonly AxisConstraint m_constraint;
    private readonly bool m_dynamic;
    private Quaternion m_start;
    private Quaternion m_end;

    internal LookAtTweener(Transform transform, Vector3 point, Vector3 up, AxisConstraint constraint, bool dynamic, float duration) : base(duration)
    {
        m_transform = transform;
        m_point = point;
        m_up = up;
        m_constraint = constraint;
        m_dynamic = dynamic;
        // TweenManager.Kill and IsTweening can find this tween by its transform through target.
        target = transform;
    }

    private protected override void Startup()
    {
        m_start = m_transform.rotation;
        m_end = Aim();
    }

    private protected override void ApplyAt(int loop, float local)
    {
        // Only the end is renewed, to follow a transform that moves; the start stays fixed so that
        // progress keeps its meaning.
        if (m_dynamic)
        {
            m_end = Aim();
        }
        m_transform.rotation = Quaternion.Slerp(m_start, m_end, Progress(loop, local));
    }

    private Quaternion Aim()
    {
        var dir = m_point - m_transform.position;
        // Zeroing one component flattens the direction into the plane across that axis.
        switch (m_constraint)
        {
            case AxisConstraint.X:
                dir.X = 0f;
                break;
            case AxisConstraint.Y:
                dir.Y = 0f;
                break;
            case AxisConstraint.Z:
                dir.Z = 0f;
                break;
        }
        // Nearer than about 1e-6 units there is no usable direction, so the current rotation is
        // kept.
        if (dir.LengthSquared() < 1e-12f)
        {
            return m_transform.rotation;
        }
        return Mathematics.MathUtil.LookRotation(dir, m_up);
    }
}
