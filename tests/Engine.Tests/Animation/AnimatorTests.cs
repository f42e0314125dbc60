/*
 * Exercises the Animator state machine: transitions, triggers, cross-fades, clip events, culling,
 * layer weights and the refusal of bad input. Most tests call Figure, which builds a root with a
 * child named "arm", loads the JSON controller and hands out hooks that write to the test's
 * journal. Time moves by the inherited Frames, after which the tests read state infos, the journal
 * or the arm's x. The clips are straight slides along x, so an expected position follows directly
 * from clip time and blend weight.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Idle and run swap around a speed of 0.1 with a fade of 0.2. The attack trigger cuts in from
    /// any state without a fade, and attack leaves for idle at exit time 1, the end of its pass.
    /// The bad-controller test edits this text by exact string replacement, so a change in spacing
    /// or wording here can stop its replacements from matching.
    /// </summary>
    private const string CONTROLLER = """
        { "parameters": [ { "name": "speed", "type": "Float" }, { "name": "attack", "type": "Trigger" }, { "name": "motionFinish", "type": "Bool" } ],
          "layers": [ { "name": "Base", "defaultState": "idle",
            "states": [ { "name": "idle", "clip": "idle", "behaviours": [ "hook" ] },
                        { "name": "run", "clip": "run", "behaviours": [ "hook" ] },
                        { "name": "attack", "clip": "attack", "loop": false, "behaviours": [ "hook" ] } ],
            "transitions": [
              { "from": "idle", "to": "run", "conditions": [ { "parameter": "speed", "mode": "Greater", "threshold": 0.1 } ], "duration": 0.2 },
              { "from": "run", "to": "idle", "conditions": [ { "parameter": "speed", "mode": "Less", "threshold": 0.1 } ], "duration": 0.2 },
              { "from": "Any", "to": "attack", "conditions": [ { "parameter": "attack", "mode": "If" } ], "duration": 0 },
              { "from": "attack", "to": "idle", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] } ] }
        """;

    /// <summary>
    /// Shared by the hooks of one figure, so the order of entries across different states can be
    /// compared.
    /// </summary>
    private readonly List<string> m_journal = new();

    private sealed class Hook : StateMachineBehaviour
    {
        private readonly List<string> m_journal;

        public Hook(List<string> journal) => m_journal = journal;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => m_journal.Add("enter " + stateInfo.name);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => m_journal.Add("exit " + stateInfo.name);
    }

    /// <summary>A clip moving the "arm" bone along x from 0 to x1 over length seconds.</summary>
    private static AnimationClip Slide(string name, float x1, float length)
        => new(name, new[] { new AnimationTrack("arm", TrackProperty.Position, new[] { 0f, length }, new[] { Vector4.Zero, new Vector4(x1, 0, 0, 0) }) });

    /// <summary>
    /// Builds new clips on every call, so a test may add events or swap an entry without touching
    /// another test.
    /// </summary>
    private static Dictionary<string, AnimationClip> Clips() => new()
    {
        ["idle"] = Slide("idle", 0, 1),
        ["run"] = Slide("run", 10, 1),
        ["attack"] = Slide("attack", -4, 0.5f),
    };

    /// <summary>
    /// The child must be called "arm", the path used by the clips' tracks. The factory passed to
    /// LoadController answers the behaviour name "hook" with a new Hook on the shared journal, and
    /// other names with null.
    /// </summary>
    private (Animator animator, Transform arm) Figure(string controller = CONTROLLER)
    {
        var root = new SceneObject("figure");
        var arm = new SceneObject("arm");
        arm.transform.SetParent(root.transform);
        var animator = root.AddComponent<Animator>();
        animator.LoadController(controller, Clips(), name => name == "hook" ? new Hook(m_journal) : null);
        return (animator, arm.transform);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(10)]
    public void Transitions_fire_on_conditions_and_exit_time_and_triggers_are_consumed_once(int fps)
    {
        var (animator, arm) = Figure();
        float dt = 1f / fps;
        // Half a second at either rate: 30 frames of 1/60 s or 5 of 0.1 s, hence a normalized time
        // of 0.5 in the one-second idle clip.
        Frames(fps / 2, dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        animator.SetFloat("speed", 1);
        // One frame is at most 0.1 s, so the 0.2 fade to run has begun but cannot be over. The
        // next full second outlasts it.
        Frames(1, dt);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("run"));
        Frames(fps, dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("run"));
        // The short hash covers the bare state name, while the full path puts the layer name and "
        // Layer." in front of it. IsName accepts both forms, but neither a longer name nor another
        // state's path.
        Assert.Equal(Animator.StringToHash("run"), animator.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.run"), animator.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.run"));
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.runs"));
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.idle"));

        animator.SetTrigger("attack");
        // With a duration of 0 attack is the current state after one frame, and taking the
        // transition has already reset the trigger.
        Frames(1, dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        Assert.False(animator.GetBool("attack"));
        // the clip holds its last pose, then the exit time leads back to idle (not into attack again)
        Frames(fps, dt);
        // Attack lasts 0.5 s, so within this second it exits to idle. Speed is still 1, so idle
        // may have moved on to run already, and either state is accepted. The single journal entry
        // shows that the trigger did not fire attack twice.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle") || animator.GetCurrentAnimatorStateInfo(0).IsName("run"));
        Assert.Equal(1, m_journal.Count(l => l == "enter attack"));
        Assert.True(float.IsFinite(arm.localPosition.X));
    }

    [Fact]
    public void State_hooks_see_enter_and_exit_in_order_across_a_cross_fade_and_poses_blend()
    {
        var (animator, arm) = Figure();
        Frames(1, 0.1f);
        animator.CrossFade("run", 0.4f);
        // Speed has to be above 0.1, or the controller's own run to idle transition would meet its
        // condition and disturb the requested fade.
        animator.SetFloat("speed", 1);
        Frames(2, 0.1f);
        // halfway through the fade: idle (x 0) and run (at t 0.2: x 2) half each
        Assert.Equal(1f, arm.localPosition.X, 3);
        Frames(3, 0.1f);

        // The state being left gets its exit only when the fade is over, after the new one has
        // been entered. By now run has played 0.5 s, so the arm is at x 5 with no share of idle
        // left.
        Assert.Equal(new[] { "enter idle", "enter run", "exit idle" }, m_journal);
        Assert.Equal(5f, arm.localPosition.X, 3);
    }

    private sealed class Steps : Behaviour
    {
        public int count { get; private set; }

        public void OnStep() => count++;
    }

    /// <summary>
    /// Speed stays 0, so the figure remains in idle for three seconds, which is three passes of its
    /// one-second clip with one event in each.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(10)]
    public void Events_on_an_animator_state_fire_once_per_pass(int fps)
    {
        var clips = Clips();
        clips["idle"].AddEvent(new AnimationEvent(0.5f, "OnStep"));
        var root = new SceneObject("figure");
        var steps = root.AddComponent<Steps>();
        root.AddComponent<Animator>().LoadController(CONTROLLER, clips);

        Frames(3 * fps, 1f / fps);

        Assert.Equal(3, steps.count);
    }

    [Fact]
    public void An_animator_culled_off_screen_holds_until_a_renderer_is_seen()
    {
        var (animator, arm) = Figure();
        var renderer = arm.sceneObject.AddComponent<Engine.Rendering.MeshRenderer>();
        animator.cullingMode = AnimatorCullingMode.CullCompletely;
        // Keeps the run to idle condition (speed below 0.1) from being met once the animator
        // starts to advance.
        animator.SetFloat("speed", 1);
        animator.Play("run");
        Frames(6, 0.1f);
        Assert.Equal(0f, arm.localPosition.X);

        // the render frame marks what a camera saw; here the test plays the camera
        for (int i = 0; i < 2; i++)
        {
            renderer.isVisible = true;
            Frames(1, 0.1f);
        }
        // The two seen frames give 0.2 s of run, so x is 2. Had the six unseen frames counted, the
        // clip would be at 0.8 s and x at 8.
        Assert.Equal(2f, arm.localPosition.X, 3);
    }

    /// <summary>
    /// The result lies between base and layer by weight: 1 + (5 - 1) × 0.5 = 3 at half weight, the
    /// layer's 5 at full weight and the base's 1 at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0f, 1f)]
    public void An_extra_layer_overrides_the_base_by_its_weight(float weight, float x)
    {
        // base: a slide to 2 over a second; the layer: run's slide to 10
        var clips = Clips();
        clips["idle"] = Slide("idle", 2, 1);
        const string LAYERED = """
            { "layers": [
                { "name": "Base", "states": [ { "name": "idle", "clip": "idle" } ] },
                { "name": "Arms", "weight": 1, "states": [ { "name": "run", "clip": "run" } ] } ] }
            """;
        var root = new SceneObject("figure");
        var arm = new SceneObject("arm");
        arm.transform.SetParent(root.transform);
        var animator = root.AddComponent<Animator>();
        animator.LoadController(LAYERED, clips);
        // Index 1 is the "Arms" layer. This call replaces the weight of 1 written in the
        // controller text.
        animator.SetLayerWeight(1, weight);

        Frames(5, 0.1f);

        // at 0.5 s the base says 1, the layer 5
        Assert.Equal(x, arm.transform.localPosition.X, 3);
    }

    /// <summary>
    /// Every case swaps one fragment of the valid controller for a faulty one and names a part of
    /// the error it must cause. A fragment that no longer occurs in the text would leave the
    /// controller valid, and the test would fail.
    /// </summary>
    [ExpectsLoggedErrors]
    [Theory]
    [InlineData("\"clip\": \"idle\"", "\"clip\": \"walk\"", "missing clip \"walk\"")]
    [InlineData("\"to\": \"run\"", "\"to\": \"fly\"", "missing state \"fly\"")]
    [InlineData("{ \"from\": \"run\", \"to\": \"idle\"", "{ \"from\": \"run\", \"to\": \"run\"", "goes to itself")]
    [InlineData("\"mode\": \"If\"", "\"mode\": \"Greater\"", "does not fit the Trigger parameter")]
    public void A_bad_controller_is_refused_with_its_reason_and_the_animator_disabled(string from, string to, string reason)
    {
        // Capture must start before Figure, because the errors are logged while the controller
        // loads.
        using var log = LogCapture.Start();
        var (animator, _) = Figure(CONTROLLER.Replace(from, to, StringComparison.Ordinal));

        Assert.False(animator.enabled);
        Assert.Null(animator.runtimeAnimatorController);
        Assert.Contains(log.errors, e => e.Contains(reason));
        Frames(3);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_parameter_of_the_wrong_type_or_a_missing_state_changes_nothing()
    {
        var (animator, _) = Figure();
        using var log = LogCapture.Start();
        // Speed is declared as a Float, so the call is refused and the value stays 0. The unknown
        // state name likewise leaves the figure in its default state.
        animator.SetBool("speed", true);
        animator.Play("swim");
        Frames(2);

        Assert.Equal(0f, animator.GetFloat("speed"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Contains(log.errors, e => e.Contains("parameter 'speed' is a Float, not a Bool"));
        Assert.Contains(log.errors, e => e.Contains("no state named \"swim\""));
    }
}
