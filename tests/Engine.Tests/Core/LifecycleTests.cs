/*
 * Checks which lifecycle steps behaviours receive, and in what order, as objects are created,
 * activated, ticked, moved and destroyed. Most tests attach Recorder components and compare its
 * static journal with an expected list, often clearing it after the setup so that the list covers
 * just the action under test. The rest use the small nested behaviours, which count updates, throw
 * or spawn. Time advances through Frames or world.Tick, and the chosen frame length decides
 * whether FixedUpdate appears.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// The journal is static and outlives the test instance, so entries left by an earlier test
    /// must be dropped here.
    /// </summary>
    public LifecycleTests() => Recorder.journal.Clear();

    private static Recorder Add(SceneObject so, string tag)
    {
        var r = so.AddComponent<Recorder>();
        r.tagName = tag;
        return r;
    }

    [Fact]
    public void Steps_run_in_order_within_and_across_frames()
    {
        var so = new SceneObject("a");
        Add(so, "a");
        Recorder.journal.Add("--");
        // 0.02 s: exactly one fixed step before Update
        world.Tick(0.02f);
        Recorder.journal.Add("--");
        // Half a fixed step, with nothing left over from the tick before, so this frame has no
        // FixedUpdate. Start is absent too, as it runs once.
        world.Tick(0.01f);

        Assert.Equal(new[]
        {
            // the tag is set after AddComponent returns, so creation steps see an empty tag
            ".Awake", ".OnEnable", "--",
            "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "--",
            "a.Update", "a.LateUpdate",
        }, Recorder.journal);
    }

    /// <summary>
    /// The child is itself active but sits under an inactive parent, so even Awake waits. By the
    /// time it runs the tag has been set, hence "c.Awake" here where an active object records
    /// ".Awake". Frames of 0.001 s are too short for a fixed step, which keeps FixedUpdate out of
    /// the list.
    /// </summary>
    [Fact]
    public void Inactive_objects_defer_creation_until_activated_and_disable_on_deactivation()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        Add(child, "c");
        Frames(1, 0.001f);
        Assert.Empty(Recorder.journal);

        parent.SetActive(true);
        Frames(1, 0.001f);
        parent.SetActive(false);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate", "c.OnDisable" }, Recorder.journal);
    }

    [Fact]
    public void Disabled_behaviour_skips_frame_steps_and_resumes_when_enabled()
    {
        var r = Add(new SceneObject("a"), "a");
        Frames(1, 0.001f);
        // Drops the creation steps and the first frame, Start included. Enabling again then gives
        // OnEnable but no second Start.
        Recorder.journal.Clear();
        r.enabled = false;
        Frames(2, 0.001f);
        r.enabled = true;
        Frames(1, 0.001f);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, Recorder.journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_immediate_does_not()
    {
        var a = new SceneObject("a");
        Add(a, "a");
        var b = new SceneObject("b");
        Add(b, "b");
        Frames(1, 0.001f);
        Recorder.journal.Clear();

        Object.Destroy(a);
        // Still alive: Destroy has just marked it, and it gets one more Update and LateUpdate
        // before OnDisable and OnDestroy. The steps of b come first in the journal because
        // DestroyImmediate runs them inside the call.
        Assert.True(a);
        Object.DestroyImmediate(b);
        Assert.False(b);
        Frames(1, 0.001f);

        Assert.Equal(new[] { "b.OnDisable", "b.OnDestroy", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.journal);
        Assert.True(a == null);
    }

    /// <summary>
    /// The failing behaviour is added before the recording one. Its exception must end up in the
    /// log, leave the other object's Update running and not destroy the object that threw.
    /// </summary>
    [ExpectsLoggedErrors]
    [Fact]
    public void A_failing_step_is_logged_and_the_others_still_run()
    {
        var bad = new SceneObject("bad").AddComponent<Failing>();
        Add(new SceneObject("ok"), "ok");
        using var capture = Engine.Diagnostics.LogCapture.Start();
        Frames(1, 0.01f);
        Assert.Contains("ok.Update", Recorder.journal);
        Assert.Contains(capture.errors, e => e.Contains("Failing.Update failed"));
        Assert.True(bad);
    }

    [Fact]
    public void Application_notices_reach_active_enabled_behaviours()
    {
        Add(new SceneObject("a"), "a");
        var off = new SceneObject("off");
        Add(off, "off");
        off.SetActive(false);
        // Clears the creation steps and the OnDisable of the deactivated object, so a single entry
        // from "off" below would mean a notice reached it.
        Recorder.journal.Clear();

        Application.NotifyPause(true);
        Application.NotifyFocus(false);
        Application.NotifyLowMemory();
        world.Quit();

        Assert.Equal(new[] { "a.Pause(True)", "a.Focus(False)", "a.LowMemory", "a.Quit" }, Recorder.journal);
        Assert.True(world.quitRequested);
    }

    /// <summary>
    /// The parent of g is still c after the move, yet g is notified as well, because its chain of
    /// ancestors changed. The moved object comes before its descendants.
    /// </summary>
    [Fact]
    public void Parent_change_is_noticed_by_the_moved_tree()
    {
        var p = new SceneObject("p");
        var c = new SceneObject("c");
        Add(c, "c");
        var g = new SceneObject("g");
        g.transform.SetParent(c.transform);
        Add(g, "g");
        Recorder.journal.Clear();
        c.transform.SetParent(p.transform);
        Assert.Equal(new[] { "c.ParentChanged", "g.ParentChanged" }, Recorder.journal);
    }

    [Fact]
    public void Behaviour_added_during_update_starts_on_the_next_frame()
    {
        var spawner = new SceneObject("s").AddComponent<Spawner>();
        Frames(1, 0.01f);
        Assert.NotNull(spawner.spawned);
        // Spawned inside the first frame's Update, the new behaviour must not be updated in that
        // same frame; the next frame brings its count to 1.
        Assert.Equal(0, spawner.spawned!.updates);
        Frames(1, 0.01f);
        Assert.Equal(1, spawner.spawned.updates);
    }

    [Fact]
    public void Update_reaches_the_most_derived_override_whatever_the_type_shape()
    {
        var derived = new SceneObject("d").AddComponent<CounterTwice>();
        var inherited = new SceneObject("i").AddComponent<InheritsCounter>();
        var generic = new SceneObject("g").AddComponent<GenericCounter<string>>();
        var boxed = new SceneObject("v").AddComponent<GenericCounter<int>>();
        Frames(2, 0.01f);
        // Two frames: CounterTwice adds one through its base and one itself, 2 x 2 = 4, while the
        // others add one per frame. A call bound to the base method would give 2 for the first.
        Assert.Equal((4, 2, 2, 2), (derived.updates, inherited.updates, generic.updates, boxed.updates));
    }

    private class CounterBase : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;
    }

    private sealed class CounterTwice : CounterBase
    {
        protected override void Update()
        {
            base.Update();
            updates++;
        }
    }

    private sealed class InheritsCounter : CounterBase
    {
    }

    /// <summary>
    /// Counts through a list of T, so the body really depends on the type argument; the test runs
    /// it with a reference type and a value type.
    /// </summary>
    private sealed class GenericCounter<T> : Behaviour
    {
        public int updates;
        private readonly List<T> m_seen = new();

        protected override void Update()
        {
            m_seen.Add(default!);
            updates = m_seen.Count;
        }
    }

    private sealed class Failing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;
    }

    private sealed class Spawner : Behaviour
    {
        public Counter? spawned;

        /// <summary>
        /// The ??= keeps it to one spawn, however many frames run.
        /// </summary>
        protected override void Update() => spawned ??= new SceneObject("x").AddComponent<Counter>();
    }
}
