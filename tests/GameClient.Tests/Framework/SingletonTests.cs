/*
 * Pins down the life cycle of the two singleton bases: MonoSingleton, which lives as a component
 * in the scene, and TmplSingleton, which holds a plain object. For the first, Instance looks for
 * an existing component and creates a named object if there is none, and the tests follow that
 * through replacement, destruction, scene changes and quitting. For the second they check creation
 * from two threads and resetting. Each test runs in a world of its own.
 */
using Engine.Core;

namespace GameClient.Tests.Framework;

public sealed class SingletonTests : IDisposable
{
    private readonly World m_world = World.Create();

    public void Dispose() => m_world.Dispose();

    public sealed class Manager : MonoSingleton<Manager>
    {
    }

    public sealed class KeptManager : MonoSingleton<KeptManager>
    {
        protected override void Awake()
        {
            // Set before the base method runs, so that the base can act on the flag while it
            // wakes.
            dontDestroy = true;
            base.Awake();
        }
    }

    /// <summary>
    /// Counts inactive objects too, so that a hidden duplicate would be noticed.
    /// </summary>
    private static int SingletonObjects(string name)
        => Object.FindObjectsOfType<Transform>(true).Count(t => t.sceneObject.name == name);

    [Fact]
    public void Instance_returns_the_component_already_in_the_scene()
    {
        var existing = new SceneObject("managers").AddComponent<Manager>();
        Assert.Same(existing, Manager.Instance);
        // The component sits on an object named "managers"; a count of zero shows that no second
        // one was created beside it.
        Assert.Equal(0, SingletonObjects("(singleton) Manager"));
    }

    [Fact]
    public void Instance_creates_one_named_object_when_none_exists()
    {
        var first = Manager.Instance;
        Assert.NotNull(first);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, SingletonObjects("(singleton) Manager"));
    }

    [Fact]
    public void After_the_quit_notice_instance_is_null_even_with_the_component_alive()
    {
        var m = Manager.Instance!;
        m_world.Quit();
        Assert.Null(Manager.Instance);
        // The component is still alive, so the null above comes from the quit notice and not from
        // its destruction.
        Assert.True(m);
    }

    [Fact]
    public void Destroying_the_instance_makes_the_next_call_search_and_create_again()
    {
        var m = Manager.Instance!;
        // Takes effect at once, so no frame is needed before the next Instance.
        Object.DestroyImmediate(m.sceneObject);
        var again = Manager.Instance;
        Assert.NotNull(again);
        Assert.NotSame(m, again);
    }

    [Fact]
    public void A_later_component_replaces_the_earlier_as_instance()
    {
        var a = new SceneObject("a").AddComponent<Manager>();
        Assert.Same(a, Manager.Instance);
        // The newcomer takes over as Instance, but the earlier component is not destroyed.
        var b = new SceneObject("b").AddComponent<Manager>();
        Assert.Same(b, Manager.Instance);
        Assert.True(a);
    }

    [Fact]
    public void Managers_that_ask_for_it_survive_a_scene_change()
    {
        SceneManager.RegisterScene("Next", _ => { });
        var kept = KeptManager.Instance!;
        var plain = Manager.Instance!;
        SceneManager.LoadScene("Next");
        Assert.True(kept);
        Assert.False(plain);
    }

    private sealed class Counted
    {
        /// <summary>
        /// Static and never reset, so the expected 1 holds only while a single test constructs this
        /// type.
        /// </summary>
        public static int constructed;

        public Counted()
        {
            Interlocked.Increment(ref constructed);
            Thread.Sleep(50); // widen the window in which a second thread could construct too
        }
    }

    [Fact]
    public void Two_threads_creating_a_plain_singleton_get_one_object()
    {
        var results = new Counted[2];
        // Holds both threads until each is ready, so that they ask for Instance at nearly the same
        // moment.
        using var start = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            results[i] = TmplSingleton<Counted>.Instance;
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            // The time limit turns a deadlock into a failed test instead of a hanging run.
            Assert.True(t.Join(TimeSpan.FromSeconds(10)));
        }

        Assert.Same(results[0], results[1]);
        Assert.Equal(1, Counted.constructed);
    }

    [Fact]
    public void Setting_a_plain_singleton_replaces_it()
    {
        var first = TmplSingleton<List<int>>.Instance;
        // Null clears the stored object, and the next read builds a new one.
        TmplSingleton<List<int>>.Instance = null!;
        Assert.NotSame(first, TmplSingleton<List<int>>.Instance);
    }
}
