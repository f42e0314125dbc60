/*
 * Moves a Vector3 along a TweenShape through a getter and a setter. Startup reads the start value
 * once and lets the shape prepare from it; each ApplyAt then asks the shape for the value at the
 * eased progress and writes it.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>A tween of a 3-component value along a <see cref="TweenShape"/> from where it started.</summary>
public sealed class ShapeTweener : Tween
{
    private readonly Func<Vector3> m_getter;
    private readonly Action<Vector3> m_setter;
    private readonly TweenShape m_shape;
    private Vector3 m_start;

    internal ShapeTweener(Func<Vector3> getter, Action<Vector3> setter, TweenShape shape, float duration, Ease ease) : base(duration)
    {
        m_getter = getter;
        m_setter = setter;
        m_shape = shape;
        this.ease = ease;
    }

    public bool snapping { get; set; }

    private protected override void Startup()
    {
        m_start = m_getter();
        m_shape.Begin(m_start);
    }

    private protected override void ApplyAt(int loop, float local)
    {
        // Computed from the stored start rather than the current value, so steps do not accumulate
        // and rounding never feeds back.
        var v = m_shape.At(m_start, Progress(loop, local));
        m_setter(snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v);
    }
}
