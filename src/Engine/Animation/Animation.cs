/*
 * Plays clips on a transform hierarchy by advancing named states and mixing their poses. OnEnable
 * registers with the world's AnimationSystem and OnDisable takes the component off again; in
 * between, IAnimated.Advance steps each enabled state and hands the weighted ones to a PoseMixer.
 * Play and CrossFade only set a state's time, weight and fade; events, fading and ending happen
 * later, in Step.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// The simple player: named states, each a clip. <see cref="Play"/> switches at once, <see cref="CrossFade"/>
/// blends over a time. Events on a clip fire once per pass, when its time crosses them.
/// </summary>
public sealed class Animation : Behaviour, IAnimated, IEnumerable<AnimationState>
{
    /// <summary>
    /// Names are unique, since AddClip drops the old holder of a name. Order matters to Play(),
    /// which falls back on the first state.
    /// </summary>
    private readonly List<AnimationState> m_states = new();
    private PoseMixer? m_mixer;
    private AnimationSystem? m_system;

    /// <summary>The clip to play on enable when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip { get; set; }

    public bool playAutomatically { get; set; } = true;

    /// <summary>The clips as states named after them (templates set this); the default clip starts if it should.</summary>
    public AnimationClip[] clips
    {
        // Distinct, because one clip may be added under several names; the array can thus be
        // shorter than GetClipCount.
        get => m_states.Select(s => s.clip).Distinct().ToArray();
        set
        {
            // Adds to the present states and replaces those of the same name; other states stay.
            // Null entries are skipped.
            foreach (var c in value ?? Array.Empty<AnimationClip>())
            {
                if (c != null)
                {
                    AddClip(c, c.name);
                }
            }
            // Covers clips that arrive after OnEnable has already run; a state that is playing is
            // not interrupted.
            if (playAutomatically && clip != null && enabledInWorld && !isPlaying)
            {
                Play(clip.name);
            }
        }
    }

    public bool isPlaying => m_states.Exists(s => s.enabled);

    public int GetClipCount() => m_states.Count;

    public AnimationState? this[string name] => m_states.Find(s => s.name == name);

    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        m_states.RemoveAll(s => s.name == newName);
        m_states.Add(new AnimationState(newName, clip));
    }

    public bool IsPlaying(string name) => this[name]?.enabled == true;

    /// <summary>Stops every other state and plays this one from its start; false for a name no state has.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null)
        {
            return false;
        }
        // The chosen state is cleared as well, so playing it again restarts it from time 0.
        foreach (var s in m_states)
        {
            s.enabled = false;
            s.weight = 0;
        }
        Start(state, 1, 0);
        return true;
    }

    public bool Play() => clip != null ? Play(clip.name) : m_states.Count > 0 && Play(m_states[0].name);

    /// <summary>Fades this state in and the others out over fadeLength seconds.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = Find(name);
        if (state == null)
        {
            return;
        }
        // A zero length would divide by zero in the rates below, so it becomes an immediate
        // switch.
        if (fadeLength <= 0)
        {
            Play(name);
            return;
        }
        foreach (var s in m_states)
        {
            if (s != state && s.enabled)
            {
                s.targetWeight = 0;
                // Each state gets its own rate so that all reach zero together: weight 0.6 over
                // 0.3 s falls by 2 per second.
                s.fadeRate = s.weight / fadeLength;
            }
        }
        // A state already running, perhaps fading out, keeps its time and weight and rises from
        // there without a jump.
        if (!state.enabled)
        {
            state.time = 0;
            state.weight = 0;
            state.enabled = true;
            m_lastTimes[state] = -1;
        }
        state.targetWeight = 1;
        state.fadeRate = (1 - state.weight) / fadeLength;
    }

    public void Stop()
    {
        foreach (var s in m_states)
        {
            s.enabled = false;
            s.time = 0;
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } s)
        {
            s.enabled = false;
            s.time = 0;
        }
    }

    public IEnumerator<AnimationState> GetEnumerator() => m_states.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Each state's time at the end of its last step, or -1 after a start; Step fires the events
    /// between this and the new time.
    /// </summary>
    private readonly Dictionary<AnimationState, float> m_lastTimes = new();

    private void Start(AnimationState state, float weight, float time)
    {
        state.enabled = true;
        state.weight = state.targetWeight = weight;
        state.fadeRate = 0;
        state.time = time;
        m_lastTimes[state] = -1;
    }

    private AnimationState? Find(string name)
    {
        var state = this[name];
        if (state == null)
        {
            Logs.Animation.Warning($"Animation on {sceneObject.name}: no state named \"{name}\"");
        }
        return state;
    }

    protected override void Awake()
    {
        if (clip != null && this[clip.name] == null)
        {
            AddClip(clip, clip.name);
        }
    }

    protected override void OnEnable()
    {
        m_system = AnimationSystem.Of(World.Require());
        m_system.Add(this);
        // States left enabled when the component was disabled carry on from where they were
        // instead of restarting.
        if (playAutomatically && clip != null && !isPlaying)
        {
            if (this[clip.name] == null)
            {
                AddClip(clip, clip.name);
            }
            Play(clip.name);
        }
    }

    protected override void OnDisable() => m_system?.Remove(this);

    void IAnimated.Advance(float dt)
    {
        // Built on the first advance and reused from then on.
        m_mixer ??= new PoseMixer(transform);
        m_mixer.Begin();
        bool any = false;
        foreach (var s in m_states)
        {
            if (!s.enabled)
            {
                continue;
            }
            Step(s, dt);
            // Checked again because Step may have just ended the state; a finished state adds
            // nothing to this frame's pose.
            if (s.enabled && s.weight > 0)
            {
                m_mixer.Add(s.clip, s.LocalTime(), s.weight);
                any = true;
            }
        }
        // With nothing to mix the mixer is not applied, so this component leaves the last pose in
        // place.
        if (any)
        {
            m_mixer.EndLayer(1);
            m_mixer.Apply();
        }
    }

    private void Step(AnimationState s, float dt)
    {
        // -1 marks a state just started: its events at time 0 are due too
        float before = m_lastTimes.TryGetValue(s, out float last) ? last : s.time;
        s.time += dt * s.speed;
        float after = s.time;
        m_lastTimes[s] = after;
        // Events fire only when time runs forwards or stands still; playing backwards passes them
        // silently.
        if (s.speed >= 0)
        {
            AnimationEvents.FirePassed(sceneObject, s.clip, s.wrapMode is WrapMode.Loop or WrapMode.PingPong, before, after);
        }
        if (s.fadeRate > 0)
        {
            // Min and Max stop the fade at its target: weight 0.9 with rate 10 and dt 0.05 would
            // reach 1.4 and is held at 1.
            s.weight = s.weight < s.targetWeight
                ? MathF.Min(s.targetWeight, s.weight + s.fadeRate * dt)
                : MathF.Max(s.targetWeight, s.weight - s.fadeRate * dt);
            // Only a fade towards zero switches the state off; one rising from weight 0 has a
            // target of 1 and stays on.
            if (s.weight <= 0 && s.targetWeight <= 0)
            {
                s.enabled = false;
                s.fadeRate = 0;
                return;
            }
        }
        // Other wrap modes keep counting past the length, and LocalTime supplies the time to
        // sample.
        if (s.wrapMode == WrapMode.Once && s.time >= s.length)
        {
            s.enabled = false;
            s.time = 0;
        }
    }
}
