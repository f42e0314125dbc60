/*
 * Runs a layered state machine and turns it into bone poses. Setting a controller rebuilds the
 * parameters and one LayerRun per layer; the setters only store values, which transitions read
 * later. While the component is enabled, AnimationSystem calls Advance once per frame, which
 * enters default states still waiting, steps each layer (time, clip events, fade or transition,
 * hooks), samples it into the shared PoseMixer and finally applies the result. Play and CrossFade
 * change a layer at once, and their enter and exit hooks run before they return. State times are
 * unwrapped seconds; wrapping happens only when a pose is sampled or events are fired.
 */
using Engine.Core;
using Engine.Diagnostics;
using static Engine.Animation.AnimatorController;

namespace Engine.Animation;

/// <summary>
/// Plays a controller: parameters drive transitions between states; a transition cross-fades the poses over
/// its duration; extra layers override the base by their weight. State hooks hear enter when a state starts
/// (the first frame of a fade into it), update every frame, and exit when it is left (the last frame of the
/// fade out). Bones are written once per frame.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private AnimatorController? m_controller;
    /// <summary>
    /// Every kind of value is held as a float: bools and triggers as 0 or 1, integers cast back on
    /// reading. The stored type is what Set and Get check against.
    /// </summary>
    private readonly Dictionary<string, (AnimatorControllerParameterType type, float value)> m_parameters = new();
    private LayerRun[] m_layers = Array.Empty<LayerRun>();
    /// <summary>
    /// Null until the first Advance that gets past culling, and again after Bind, so a new
    /// controller starts with a fresh mixer.
    /// </summary>
    private PoseMixer? m_mixer;
    private AnimationSystem? m_system;

    /// <summary>
    /// The playing state of one layer. The json is the controller's own data and is only read here;
    /// what changes during play lives in these fields.
    /// </summary>
    private sealed class LayerRun
    {
        public LayerJson json = null!;
        public float weight;
        /// <summary>
        /// Index into json.states, -1 for none. While a fade runs this is the state being left.
        /// </summary>
        public int current = -1;
        /// <summary>
        /// Seconds in the current state, scaled by its speed and not wrapped: after one and a half
        /// passes of a 2 s clip it is 3.
        /// </summary>
        public float time;
        /// <summary>
        /// Index of the state being faded into; -1 means no fade, and the fade fields below then
        /// hold nothing of use.
        /// </summary>
        public int next = -1;
        public float nextTime;
        /// <summary>
        /// Seconds of the fade done so far, against fadeLength.
        /// </summary>
        public float fade;
        public float fadeLength;
        /// <summary>
        /// Parallel to json.states: the hooks of state i are at index i, and a state without hooks
        /// has an empty list, not null.
        /// </summary>
        public List<StateMachineBehaviour>[] behaviours = Array.Empty<List<StateMachineBehaviour>>();
    }

    private Rendering.Renderer[]? m_renderers;

    public AnimatorCullingMode cullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>Playback speed of every state.</summary>
    public float speed { get; set; } = 1;

    public int layerCount => m_layers.Length;

    public AnimatorController? runtimeAnimatorController
    {
        get => m_controller;
        set
        {
            // There is no check for the same controller: assigning it again also resets
            // parameters, layer weights and states.
            m_controller = value;
            Bind();
        }
    }

    /// <summary>Reads a controller for this animator; a bad one is logged with its reason and the animator disabled.</summary>
    public bool LoadController(string json, IReadOnlyDictionary<string, AnimationClip> clips, Func<string, StateMachineBehaviour?>? behaviours = null)
    {
        try
        {
            // The assignment runs Bind, so the layers are ready on return. Only
            // AnimatorControllerException is handled below; anything else reaches the caller.
            runtimeAnimatorController = AnimatorController.Parse(json, clips, behaviours);
            return true;
        }
        catch (AnimatorControllerException e)
        {
            Logs.Animation.Error($"Animator on {sceneObject.name}: {e.Message}");
            // Clears the layers and parameters of an earlier controller too. A later successful
            // load does not set enabled again; the caller has to.
            runtimeAnimatorController = null;
            enabled = false;
            return false;
        }
    }

    /// <summary>A stable 32-bit hash of a state or parameter name.</summary>
    public static int StringToHash(string name) => StringToHash("", name);

    /// <summary>The hash of prefix + name, without joining them.</summary>
    internal static int StringToHash(string prefix, string name)
    {
        // One running value passes through both loops, so ("ab", "c") and ("", "abc") give the
        // same hash without building a string.
        uint h = 2166136261;
        foreach (char c in prefix)
        {
            h = (h ^ c) * 16777619;
        }
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619;
        }
        return (int)h;
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1 : 0);

    /// <summary>
    /// Also accepts a trigger, where true means it is set and no transition has used it up yet.
    /// </summary>
    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool) != 0;

    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorControllerParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorControllerParameterType.Int);

    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0);

    public float GetLayerWeight(int layer) => layer >= 0 && layer < m_layers.Length ? m_layers[layer].weight : 0;

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer >= 0 && layer < m_layers.Length)
        {
            m_layers[layer].weight = Math.Clamp(weight, 0, 1);
        }
    }

    /// <summary>The state the layer is in; during a fade, the one it leaves.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
        => layer >= 0 && layer < m_layers.Length && m_layers[layer].current >= 0 ? Info(m_layers[layer], m_layers[layer].current, m_layers[layer].time) : default;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
        => layer >= 0 && layer < m_layers.Length && m_layers[layer].next >= 0 ? Info(m_layers[layer], m_layers[layer].next, m_layers[layer].nextTime) : default;

    public bool IsInTransition(int layer) => layer >= 0 && layer < m_layers.Length && m_layers[layer].next >= 0;

    /// <summary>Switches the layer to the state at once (layer -1: the first layer that has it).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        if (!Resolve(stateName, layer, out var run, out int state))
        {
            return;
        }
        // The fade target was entered when the fade began, so it must hear its exit as well,
        // before the current state does. Replaying the current state likewise gives it an exit and
        // a new enter.
        if (run.next >= 0)
        {
            Exit(run, run.next, run.nextTime);
            run.next = -1;
        }
        if (run.current >= 0)
        {
            Exit(run, run.current, run.time);
        }
        run.current = state;
        // Normalized time becomes seconds: 0.5 in a 2 s clip starts at 1. A state without a clip
        // has length 0 and starts at 0.
        run.time = normalizedTime * ClipLength(run, state);
        Enter(run, state);
    }

    /// <summary>Fades from the current state into this one over the duration in seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1)
    {
        if (!Resolve(stateName, layer, out var run, out int state))
        {
            return;
        }
        StartFade(run, state, duration);
    }

    /// <summary>Adds a hook to a state by hand (as the controller's behaviours list does by name).</summary>
    public void AddStateBehaviour(int layer, string stateName, StateMachineBehaviour behaviour)
    {
        // An unknown layer or state is ignored without a log, unlike in Play. The hook is kept in
        // the LayerRun, so it is gone once a controller is bound again.
        if (layer < 0 || layer >= m_layers.Length)
        {
            return;
        }
        int state = m_layers[layer].json.states.FindIndex(s => s.name == stateName);
        if (state >= 0)
        {
            m_layers[layer].behaviours[state].Add(behaviour);
        }
    }

    private void Bind()
    {
        m_parameters.Clear();
        m_mixer = null;
        if (m_controller == null)
        {
            m_layers = Array.Empty<LayerRun>();
            return;
        }
        foreach (var p in m_controller.json.parameters)
        {
            // A trigger starts unset whatever default the controller gives it.
            m_parameters[p.name] = (p.type, p.type == AnimatorControllerParameterType.Trigger ? 0 : p.defaultValue);
        }
        // The first layer is the base and gets weight 1 whatever its json says. Names for which
        // CreateBehaviour returns null are dropped, so the hook lists hold no nulls.
        m_layers = m_controller.json.layers.Select((l, i) => new LayerRun
        {
            json = l,
            weight = i == 0 ? 1 : l.weight,
            behaviours = l.states.Select(s => s.behaviours
                .Select(b => m_controller.CreateBehaviour(b))
                .Where(b => b != null).Cast<StateMachineBehaviour>().ToList()).ToArray(),
        }).ToArray();
        foreach (var run in m_layers)
        {
            // Without a named default, the first state in the list is used.
            int first = run.json.defaultState != null ? run.json.states.FindIndex(s => s.name == run.json.defaultState) : 0;
            run.current = first;
            run.time = 0;
            m_pendingEnter.Add(run);
        }
    }

    // the default states are entered on the first frame, when the hooks can see a running animator
    private readonly List<LayerRun> m_pendingEnter = new();

    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        if (!m_parameters.TryGetValue(name, out var p))
        {
            Logs.Animation.Warning($"Animator on {sceneObject.name}: parameter '{name}' does not exist.");
            return;
        }
        if (p.type != type)
        {
            Logs.Animation.Error($"Animator on {sceneObject.name}: parameter '{name}' is a {p.type}, not a {type}.");
            return;
        }
        m_parameters[name] = (type, value);
    }

    private float Get(string name, AnimatorControllerParameterType type)
    {
        if (!m_parameters.TryGetValue(name, out var p))
        {
            Logs.Animation.Warning($"Animator on {sceneObject.name}: parameter '{name}' does not exist.");
            return 0;
        }
        // A trigger may be read as a bool; every other mismatch is logged and reads as 0.
        if (p.type != type && !(type == AnimatorControllerParameterType.Bool && p.type == AnimatorControllerParameterType.Trigger))
        {
            Logs.Animation.Error($"Animator on {sceneObject.name}: parameter '{name}' is a {p.type}, not a {type}.");
            return 0;
        }
        return p.value;
    }

    private bool Resolve(string stateName, int layer, out LayerRun run, out int state)
    {
        // A negative layer searches them all and the lowest index wins. An index past the end
        // matches nothing and ends in the error below.
        for (int i = 0; i < m_layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
            {
                continue;
            }
            state = m_layers[i].json.states.FindIndex(s => s.name == stateName);
            if (state >= 0)
            {
                run = m_layers[i];
                return true;
            }
        }
        Logs.Animation.Error($"Animator on {sceneObject.name}: no state named \"{stateName}\"");
        run = null!;
        state = -1;
        return false;
    }

    /// <summary>
    /// A state with no clip, or with a clip name missing from the controller's clips, counts as
    /// length 0; callers test for that before dividing.
    /// </summary>
    private float ClipLength(LayerRun run, int state)
        => run.json.states[state].clip is { } name && m_controller!.clips.TryGetValue(name, out var clip) ? clip.length : 0;

    private AnimatorStateInfo Info(LayerRun run, int state, float time)
    {
        var s = run.json.states[state];
        float length = ClipLength(run, state);
        // Not wrapped: 3 s into a 2 s clip reports 1.5. The speed is the state's own, without the
        // animator's factor.
        return new AnimatorStateInfo(s.name, length > 0 ? time / length : 0, length, s.speed, s.loop);
    }

    private void StartFade(LayerRun run, int state, float duration)
    {
        if (run.next >= 0)
        {
            // no interruption: a new fade replaces the target, the old target is left
            Exit(run, run.next, run.nextTime);
        }
        // With no duration, or nothing to fade from, this is a cut: exit the old state, enter the
        // new one. It also keeps a zero length away from the fade division in Sample.
        if (duration <= 0 || run.current < 0)
        {
            if (run.current >= 0)
            {
                Exit(run, run.current, run.time);
            }
            run.current = state;
            run.time = 0;
            run.next = -1;
            Enter(run, state);
            return;
        }
        // The fields are set before Enter so that a hook asking the animator already sees the
        // transition and its target.
        run.next = state;
        run.nextTime = 0;
        run.fade = 0;
        run.fadeLength = duration;
        Enter(run, state);
    }

    private void Enter(LayerRun run, int state) => Hook(run, state, 0, 0);

    private void Exit(LayerRun run, int state, float time) => Hook(run, state, time, 2);

    /// <summary>Calls a state's hooks (0 enter, 1 update, 2 exit), each isolated.</summary>
    private void Hook(LayerRun run, int state, float time, int which)
    {
        var list = run.behaviours[state];
        if (list.Count == 0)
        {
            return;
        }
        // Built once for the whole list, so each hook of the state gets the same info; entering
        // reports time 0.
        var info = Info(run, state, which == 0 ? 0 : time);
        int layer = Array.IndexOf(m_layers, run);
        foreach (var b in list)
        {
            try
            {
                switch (which)
                {
                    case 0: b.OnStateEnter(this, info, layer); break;
                    case 1: b.OnStateUpdate(this, info, layer); break;
                    default: b.OnStateExit(this, info, layer); break;
                }
            }
            catch (Exception e)
            {
                Logs.Animation.Exception(e, $"{b.GetType().Name} on {sceneObject.name} failed");
            }
        }
    }

    protected override void OnEnable()
    {
        m_system = AnimationSystem.Of(World.Require());
        m_system.Add(this);
    }

    protected override void OnDisable() => m_system?.Remove(this);

    void IAnimated.Advance(float dt)
    {
        if (m_controller == null)
        {
            return;
        }
        // Done before the culling test, so default states are entered even while the object is out
        // of sight.
        if (m_pendingEnter.Count > 0)
        {
            // Walks a copy because a hook may set another controller, and Bind adds to this list.
            foreach (var run in m_pendingEnter.ToArray())
            {
                Enter(run, run.current);
            }
            m_pendingEnter.Clear();
        }
        // Returning here freezes everything, not just the bones: state times, fades, transitions,
        // events and update hooks all wait until a renderer is visible.
        if (cullingMode == AnimatorCullingMode.CullCompletely && !Seen())
        {
            return;
        }
        m_mixer ??= new PoseMixer(transform);
        m_mixer.Begin();
        foreach (var run in m_layers)
        {
            // Stepping comes before sampling, so the pose shows this frame's time and any
            // transition just taken.
            StepLayer(run, dt * speed);
            Sample(run);
            // each layer overrides the ones below by its weight (the base layer's is 1)
            m_mixer.EndLayer(run.weight);
        }
        m_mixer.Apply();
    }

    // the renderers are found once; a model's parts are fixed when its animator first runs
    private bool Seen()
    {
        m_renderers ??= GetComponentsInChildren<Rendering.Renderer>(true);
        foreach (var r in m_renderers)
        {
            if (r != null && r.isVisible)
            {
                return true;
            }
        }
        // An object without renderers ends here as well, so with CullCompletely it does not
        // advance.
        return false;
    }

    private void StepLayer(LayerRun run, float dt)
    {
        if (run.current < 0)
        {
            return;
        }
        float before = run.time;
        run.time += dt * run.json.states[run.current].speed;
        Events(run, run.current, before, run.time);
        if (run.next >= 0)
        {
            float nextBefore = run.nextTime;
            run.nextTime += dt * run.json.states[run.next].speed;
            Events(run, run.next, nextBefore, run.nextTime);
            // Counts animator time without the state's speed. The absolute value lets a fade
            // finish during backward playback, while an animator speed of 0 holds it.
            run.fade += Math.Abs(dt);
            if (run.fade >= run.fadeLength)
            {
                Exit(run, run.current, run.time);
                // The target keeps the time it gathered during the fade, so its clip runs on
                // without a jump.
                run.current = run.next;
                run.time = run.nextTime;
                run.next = -1;
            }
        }
        else
        {
            // Tried only when no fade is running, so conditions cannot interrupt one; CrossFade
            // and Play can.
            TryTransition(run);
        }
        // Runs after the transition step, so a state entered this frame gets its enter and then
        // its first update in the same frame.
        Hook(run, run.current, run.time, 1);
        if (run.next >= 0)
        {
            Hook(run, run.next, run.nextTime, 1);
        }
    }

    /// <summary>The events of a state's clip passed in this frame; a state just entered includes its time 0.</summary>
    private void Events(LayerRun run, int state, float before, float after)
    {
        var s = run.json.states[state];
        if (s.clip != null && m_controller!.clips.TryGetValue(s.clip, out var clip) && clip.events.Count > 0)
        {
            // The -1 tells FirePassed that the state has just started, so an event at time 0 fires
            // too. The state's loop flag decides the wrapping, not the clip's wrapMode. Layer and
            // fade weights play no part, so both sides of a fade fire events.
            AnimationEvents.FirePassed(sceneObject, clip, s.loop, before == 0 ? -1 : before, after);
        }
    }

    private void TryTransition(LayerRun run)
    {
        var currentName = run.json.states[run.current].name;
        float length = ClipLength(run, run.current);
        // Passes add up, so an exit time of 0.9 holds at once in a later pass of a loop. A state
        // of length 0 stays at 0 and never reaches a positive exit time.
        float normalized = length > 0 ? run.time / length : 0;
        // transitions from any state are tried first, then the current state's, in their order
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var t in run.json.transitions)
            {
                bool fromAny = t.from == TransitionJson.ANY;
                if (pass == 0 ? !fromAny : t.from != currentName)
                {
                    continue;
                }
                // Otherwise a condition that stays true would restart the state again and again.
                if (fromAny && t.to == currentName)
                {
                    continue;
                }
                if (t.hasExitTime && normalized < t.exitTime)
                {
                    continue;
                }
                if (!AllHold(t.conditions))
                {
                    continue;
                }
                // Triggers are used up only once the whole transition is taken; one that fails
                // another condition leaves them set for later frames.
                foreach (var c in t.conditions)
                {
                    if (m_parameters[c.parameter].type == AnimatorControllerParameterType.Trigger)
                    {
                        m_parameters[c.parameter] = (AnimatorControllerParameterType.Trigger, 0);
                    }
                }
                StartFade(run, IndexOfState(run.json, t.to), t.duration);
                return;
            }
        }
    }

    // a loop, not FindIndex with a lambda: capturing the transition made a closure on every try, every frame
    private static int IndexOfState(LayerJson layer, string name)
    {
        var states = layer.states;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    // a loop, not TrueForAll(Holds): that makes a delegate on every try, every frame
    private bool AllHold(List<ConditionJson> conditions)
    {
        foreach (var c in conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }
        // An empty list holds, so a transition without conditions depends on its exit time alone,
        // or fires at once if it has none.
        return true;
    }

    private bool Holds(ConditionJson c)
    {
        // The parameter must be declared in the controller: the lookup throws on an unknown name.
        // The two equality modes compare whole parts, so 2.7 equals 2.
        float v = m_parameters[c.parameter].value;
        return c.mode switch
        {
            ConditionMode.If => v != 0,
            ConditionMode.IfNot => v == 0,
            ConditionMode.Greater => v > c.threshold,
            ConditionMode.Less => v < c.threshold,
            ConditionMode.Equals => (int)v == (int)c.threshold,
            _ => (int)v != (int)c.threshold,
        };
    }

    private void Sample(LayerRun run)
    {
        // A weightless layer adds no pose, though StepLayer has already moved its time and run its
        // events and hooks.
        if (run.current < 0 || run.weight <= 0)
        {
            return;
        }
        // The two weights sum to 1: 0.1 s into a 0.25 s fade, f is 0.4, so the old state counts
        // 0.6 and the new one 0.4.
        float f = run.next >= 0 && run.fadeLength > 0 ? Math.Clamp(run.fade / run.fadeLength, 0, 1) : 0;
        AddState(run, run.current, run.time, 1 - f);
        if (run.next >= 0)
        {
            AddState(run, run.next, run.nextTime, f);
        }
    }

    private void AddState(LayerRun run, int state, float time, float weight)
    {
        var s = run.json.states[state];
        if (s.clip == null || !m_controller!.clips.TryGetValue(s.clip, out var clip))
        {
            return;
        }
        // At 2.5 s in a 2 s clip, a looping state shows 0.5 and any other holds the last pose at
        // 2.
        float local = AnimationState.Wrap(s.loop ? WrapMode.Loop : WrapMode.ClampForever, time, clip.length);
        m_mixer!.Add(clip, local, weight);
    }
}
