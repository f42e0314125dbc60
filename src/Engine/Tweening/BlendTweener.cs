namespace Engine.Tweening;

/// <summary>
/// Adds its change to whatever the value is now, step by step, so several of them on one value
/// (and other writers) combine instead of fighting over it.
/// </summary>
public sealed class BlendTweener<T> : Tween where T : struct
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly TweenValue<T> m_values;
    private readonly T? m_end;
    private T m_by;
    private T m_applied;

    /// <param name="end">when given, the change is taken as end minus the value at the start</param>
    internal BlendTweener(Func<T> getter, Action<T> setter, T by, T? end, float duration, TweenValue<T> values) : base(duration)
    {
        m_getter = getter;
        m_setter = setter;
        m_by = by;
        m_end = end;
        m_values = values;
        m_applied = values.Zero;
    }

    private protected override void Startup()
    {
        if (m_end is T end)
        {
            m_by = m_values.Sub(end, m_getter());
        }
        m_applied = m_values.Zero;
    }

    private protected override void OnRewind() => ApplyAt(0, 0f);

    private protected override void ApplyAt(int loop, float local)
    {
        var offset = m_values.Lerp(m_values.Zero, m_by, Progress(loop, local));
        var step = m_values.Sub(offset, m_applied);
        m_applied = offset;
        m_setter(m_values.Add(m_getter(), step));
    }
}
