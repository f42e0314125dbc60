namespace Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly TweenValue<T> m_values;
    private T m_end;
    private bool m_relative;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValue<T> values) : base(duration)
    {
        m_getter = getter;
        m_setter = setter;
        m_end = endValue;
        m_values = values;
    }

    public T startValue { get; private set; }

    public T endValue => m_end;

    /// <summary>Rounds the animated values to whole numbers.</summary>
    public bool snapping { get; set; }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        m_relative = relative;
        return this;
    }

    /// <summary>Plays from the end value towards the current value; the end value is applied at once.</summary>
    public Tweener<T> From() => From(m_end);

    /// <summary>Plays from the given value towards the current value; the given value is applied at once.</summary>
    public Tweener<T> From(T from)
    {
        var current = m_getter();
        startValue = m_relative ? m_values.Add(current, from) : from;
        m_end = current;
        m_relative = false;
        MarkStarted();
        m_setter(startValue);
        return this;
    }

    public Tweener<T> ChangeEndValue(T end)
    {
        m_end = end;
        return this;
    }

    private protected override void Startup()
    {
        startValue = m_getter();
        if (m_relative)
        {
            m_end = m_values.Add(startValue, m_end);
            m_relative = false;
        }
    }

    private protected override void ApplyAt(int loop, float local)
    {
        T from = startValue, to = m_end;
        if (loopType == LoopType.Incremental && loop > 0)
        {
            var step = m_values.Scale(m_values.Sub(m_end, startValue), loop);
            from = m_values.Add(from, step);
            to = m_values.Add(to, step);
        }
        var v = m_values.Lerp(from, to, Progress(loop, local));
        m_setter(snapping ? m_values.Snap(v) : v);
    }
}
