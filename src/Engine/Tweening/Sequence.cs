/*
 * Plays child tweens and callbacks by position on a shared time line. Insert takes a child over
 * from the manager and stretches the duration. After that, time reaches children only through
 * ApplyAt, which turns loop and local time into a position for Drive. Drive fires the callbacks
 * passed since m_cursor, then positions the children.
 */
namespace Engine.Tweening;

/// <summary>Tweens, intervals and callbacks laid out on one time line, played as one tween.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween tween, float at)> m_items = new();
    private readonly List<(Action callback, float at)> m_callbacks = new();
    private float m_lastAt;
    /// <summary>
    /// Position of the last Drive; -1 lies before the start, so a callback at 0 still fires.
    /// </summary>
    private float m_cursor = -1f;
    private int m_lastLoop = -1;

    internal Sequence() : base(0f)
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds a tween starting with the last appended or inserted one.</summary>
    public Sequence Join(Tween tween) => Insert(m_lastAt, tween);

    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        // An endless child would make the sequence's duration infinite.
        if (tween.loops < 0)
        {
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(tween));
        }

        if (tween.owner != null || tween == this)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        // With an owner set, the manager no longer steps the tween and drops it from its list.
        tween.owner = this;
        tween.Pause();
        m_items.Add((tween, at));
        m_lastAt = at;
        // Delay and loops are read only here, so set them before inserting: at 2 with delay 0.5
        // and two loops of 1 second, the child ends at 4.5.
        duration = Math.Max(duration, at + tween.delay + tween.Duration());
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_callbacks.Add((callback, at));
        duration = Math.Max(duration, at);
        return this;
    }

    private protected override void ApplyAt(int loop, float local)
    {
        bool backward = IsBackward(loop);
        if (loop != m_lastLoop)
        {
            // finish the pass of the loop we leave before the next one begins
            if (m_lastLoop >= 0)
            {
                Drive(IsBackward(m_lastLoop) ? 0f : duration);
            }

            if (!backward)
            {
                // Puts the children back silently, then reopens the callback window for the new
                // pass. A backward loop skips this, as it continues from the end.
                Drive(0f, false);
                m_cursor = -1f;
            }
            m_lastLoop = loop;
        }
        Drive(backward ? duration - local : local);
    }

    private protected override void OnRewind()
    {
        Drive(0f, false);
        m_cursor = -1f;
        m_lastLoop = -1;
    }

    private bool IsBackward(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    private void Drive(float pos, bool callbacks = true)
    {
        if (callbacks)
        {
            foreach (var (cb, at) in m_callbacks)
            {
                // The window excludes the old position and includes the new one, so a callback
                // fires once per forward pass and not while moving backward.
                if (m_cursor < at && at <= pos)
                {
                    cb();
                }
            }
        }

        // Going backward, children are applied last to first, so where several write the same
        // value the earliest added has the final say.
        if (pos >= m_cursor)
        {
            for (int i = 0; i < m_items.Count; i++)
            {
                m_items[i].tween.SetPosition(pos - m_items[i].at, callbacks);
            }
        }
        else
        {
            for (int i = m_items.Count - 1; i >= 0; i--)
            {
                m_items[i].tween.SetPosition(pos - m_items[i].at, callbacks);
            }
        }

        m_cursor = pos;
    }
}
