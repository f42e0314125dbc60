namespace Engine.Tweening;

/// <summary>
/// A time-based animation: a delay, then one or more loops of <see cref="duration"/> seconds.
/// Its state is a function of its position in time, so stepping, jumping and nesting in a
/// sequence all go through <see cref="SetPosition"/>.
/// </summary>
public abstract class Tween
{
    // frame times add up in floats: a tween a few microseconds short of its end has ended
    private const float END_TOLERANCE = 1e-5f;

    private float m_position;
    private int m_loopsDone;
    private bool m_started;

    internal TweenManager? manager;
    internal Sequence? owner;
    private float m_delay;
    private int m_loops = 1;

    /// <summary>Called after each applied step.</summary>
    public Action? onUpdate { get; set; }

    public Action? onComplete { get; set; }

    /// <summary>Called at the end of each loop.</summary>
    public Action? onStepComplete { get; set; }

    public Action? onKill { get; set; }

    private protected Tween(float duration)
    {
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : throw new ArgumentOutOfRangeException(nameof(duration), "a tween's duration must be a finite number");
        ease = Tweens.defaultEase;
        autoKill = Tweens.defaultAutoKill;
    }

    /// <summary>The object the tween animates; a destroyed engine object kills it silently.</summary>
    public object? target { get; internal set; }

    public object? id { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float duration { get; private protected set; }

    /// <summary>Seconds before the first loop; never negative.</summary>
    public float delay
    {
        get => m_delay;
        set => m_delay = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Number of loops; any negative number repeats without end (-1), zero counts as one.</summary>
    public int loops
    {
        get => m_loops;
        set => m_loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType loopType { get; set; }

    public Ease ease { get; set; }

    public bool autoKill { get; set; }

    public bool ignoreTimeScale { get; set; }

    public float timeScale { get; set; } = 1f;

    public bool isPlaying { get; private set; } = true;

    /// <summary>False once killed.</summary>
    public bool isActive { get; private set; } = true;

    public bool isComplete { get; private set; }

    public int completedLoops => m_loopsDone;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed() => Math.Max(0f, m_position - delay);

    /// <summary>Length of all loops (infinity for endless ones), without the delay.</summary>
    public float Duration(bool includeLoops = true)
        => !includeLoops ? duration : loops < 0 ? float.PositiveInfinity : duration * loops;

    public void Play()
    {
        if (isActive && !isComplete)
        {
            isPlaying = true;
        }
    }

    public void Pause() => isPlaying = false;

    public void TogglePause()
    {
        if (isPlaying)
        {
            Pause();
        }
        else
        {
            Play();
        }
    }

    /// <summary>Back to the start values and playing; with the delay again unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!isActive)
        {
            return;
        }

        Rewind(includeDelay);
        isPlaying = true;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!isActive)
        {
            return;
        }

        isComplete = false;
        m_loopsDone = 0;
        m_position = includeDelay ? 0f : delay;
        if (m_started)
        {
            OnRewind();
            ApplyAt(0, 0f);
        }
        isPlaying = false;
    }

    /// <summary>Jumps to the end and raises the completion; endless tweens have no end and stay as they are.</summary>
    public void Complete()
    {
        if (!isActive || isComplete || loops < 0)
        {
            return;
        }

        SetPosition(delay + Duration(), true);
        if (autoKill)
        {
            Kill();
        }
    }

    /// <summary>Stops the tween for good, optionally jumping to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
        {
            return;
        }

        if (complete && !isComplete && loops >= 0)
        {
            SetPosition(delay + Duration(), true);
        }

        isActive = false;
        isPlaying = false;
        onKill?.Invoke();
    }

    /// <summary>Moves to a time after the delay (over all loops) and optionally plays on from there.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!isActive)
        {
            return;
        }

        SetPosition(delay + Math.Max(0f, time), true);
        isPlaying = andPlay && !isComplete;
    }

    /// <summary>Stops the tween without its callbacks (it failed).</summary>
    internal void Abort()
    {
        isActive = false;
        isPlaying = false;
    }

    /// <summary>The manager's per-frame step.</summary>
    internal void Step(float dt)
    {
        if (!isActive || !isPlaying)
        {
            return;
        }

        if (target is Core.Object o && o == null)
        {
            Abort();
            return;
        }
        SetPosition(m_position + dt * timeScale, true);
        if (isComplete && autoKill)
        {
            Kill();
        }
    }

    /// <summary>Puts the tween at an absolute position (delay included) and applies its value there.</summary>
    internal void SetPosition(float position, bool callbacks)
    {
        float full = Duration();
        bool before = position < delay;
        position = Math.Max(0f, position);
        if (!float.IsInfinity(full))
        {
            position = Math.Min(position, delay + full);
        }

        m_position = position;
        if (before)
        {
            if (m_started)
            {
                ApplyAt(0, 0f);
            }

            m_loopsDone = 0;
            isComplete = false;
            return;
        }
        if (!m_started)
        {
            m_started = true;
            Startup();
        }

        float t = position - delay;
        bool done = false;
        int loop;
        float local;
        if (duration <= 0f)
        {
            loop = Math.Max(loops, 1) - 1;
            local = 0f;
            done = true;
        }
        else if (!float.IsInfinity(full) && t >= full - END_TOLERANCE)
        {
            loop = loops - 1;
            local = duration;
            done = true;
        }
        else
        {
            loop = (int)MathF.Floor(t / duration);
            local = t - loop * duration;
        }
        ApplyAt(loop, duration <= 0f ? 1f : local);

        int finished = done ? Math.Max(loops, 1) : loop;
        if (!callbacks)
        {
            m_loopsDone = finished;
            isComplete = done;
            return;
        }
        onUpdate?.Invoke();
        if (finished < m_loopsDone)
        {
            m_loopsDone = finished;
        }

        while (m_loopsDone < finished)
        {
            m_loopsDone++;
            onStepComplete?.Invoke();
        }
        if (!done)
        {
            isComplete = false;
            return;
        }
        if (isComplete)
        {
            return;
        }

        isComplete = true;
        isPlaying = false;
        onComplete?.Invoke();
    }

    /// <summary>Reads the start values, once, when the tween first leaves its delay.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Applies the state at a loop and a time inside it (0..duration; for zero-length tweens 1 means the end).</summary>
    private protected abstract void ApplyAt(int loop, float local);

    /// <summary>Normalised eased progress of a loop, played backwards on the odd loops of a yoyo.</summary>
    private protected float Progress(int loop, float local)
    {
        float t = duration <= 0f ? 1f : local / duration;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        return Easing.Evaluate(ease == Ease.Unset ? Tweens.defaultEase : ease, t);
    }

    private protected virtual void OnRewind()
    {
    }

    private protected void MarkStarted() => m_started = true;
}
