/*
 * Pins down how the shared SubjectManager delivers events: order, duplicates, subscriptions
 * changed in mid-delivery, exceptions and nested publishing. Each test subscribes Probe observers,
 * publishes with Notify, and compares the text lines the probes appended to m_calls, so one list
 * comparison checks who was called, in which order and with which arguments. xUnit builds a new
 * instance of the class for each test, so the world and the list start fresh.
 */
using Engine.Core;
using Observer;

namespace GameClient.Tests.Framework;

public sealed class SubjectManagerTests : IDisposable
{
    private readonly World m_world = World.Create();
    private readonly List<string> m_calls = new();
    /// <summary>
    /// Looked up at each use instead of being stored, so the singleton is first touched in a test
    /// body, when m_world already exists.
    /// </summary>
    private SubjectManager bus => SubjectManager.Instance;

    public void Dispose() => m_world.Dispose();

    private sealed class Probe(string name, List<string> calls, Action<Probe, ObserveType, object[]>? onCall = null) : IObserver
    {
        public string name { get; } = name;

        public void OnDataChange(ObserveType type, object[] args)
        {
            // The line is recorded before onCall runs, so a handler that throws or publishes again
            // has already left its own entry. Without arguments the text ends at the second colon,
            // as in "A:LoadingChange:".
            calls.Add($"{name}:{type}:{string.Join(",", args)}");
            onCall?.Invoke(this, type, args);
        }
    }

    private static readonly ObserveType[] s_change = { ObserveType.LoadingChange };

    [Fact]
    public void Observers_are_called_once_in_subscription_order_and_re_adding_moves_to_the_end()
    {
        var a = new Probe("A", m_calls);
        var b = new Probe("B", m_calls);
        var c = new Probe("C", m_calls);
        foreach (var p in new[] { a, b, c, a })
        {
            // The fourth add is A again: the order goes from A, B, C to B, C, A, and A is still
            // called only once.
            bus.AddObserves(p, s_change);
        }

        bus.Notify(ObserveType.LoadingChange, 1, 0.5f);
        Assert.Equal(new[] { "B:LoadingChange:1,0.5", "C:LoadingChange:1,0.5", "A:LoadingChange:1,0.5" }, m_calls);
    }

    [Fact]
    public void Adding_nothing_or_notifying_an_unknown_type_changes_nothing()
    {
        bus.AddObserves(null, s_change);
        // With an empty type list the probe is subscribed to nothing, so the LoadingChange below
        // finds no observer.
        bus.AddObserves(new Probe("A", m_calls), Array.Empty<ObserveType>());
        bus.Notify(ObserveType.LoadingChange);
        bus.Notify(ObserveType.LuaGC);
        Assert.Empty(m_calls);
    }

    [Fact]
    public void An_observer_removed_during_a_notification_still_hears_it_but_not_the_next()
    {
        var c = new Probe("C", m_calls);
        // A runs before C and removes it while the round is under way, yet C is still called in
        // that round. Late, added in the first round, is heard only from the second; there Adder
        // adds it again, which does not double its call.
        var a = new Probe("A", m_calls, (_, _, _) => bus.RemoveObserves(c, s_change));
        var b = new Probe("B", m_calls, (self, _, _) => bus.RemoveObserves(self, s_change));
        var late = new Probe("Late", m_calls);
        var adder = new Probe("Adder", m_calls, (_, _, _) => bus.AddObserves(late, s_change));
        foreach (var p in new[] { a, b, c, adder })
        {
            bus.AddObserves(p, s_change);
        }

        bus.Notify(ObserveType.LoadingChange);
        bus.Notify(ObserveType.LoadingChange);

        Assert.Equal(new[]
        {
            "A:LoadingChange:", "B:LoadingChange:", "C:LoadingChange:", "Adder:LoadingChange:",
            "A:LoadingChange:", "Adder:LoadingChange:", "Late:LoadingChange:",
        }, m_calls);
    }

    [Fact]
    public void Dropping_a_type_reaches_nobody_and_a_later_add_starts_fresh()
    {
        bus.AddObserves(new Probe("A", m_calls), s_change);
        // This overload takes only types and drops whoever is subscribed to them.
        bus.RemoveObserves(s_change);
        bus.Notify(ObserveType.LoadingChange);
        bus.AddObserves(new Probe("B", m_calls), s_change);
        bus.Notify(ObserveType.LoadingChange);
        Assert.Equal(new[] { "B:LoadingChange:" }, m_calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_event_and_reaches_the_publisher()
    {
        bus.AddObserves(new Probe("A", m_calls, (_, _, _) => throw new InvalidOperationException("bad")), s_change);
        bus.AddObserves(new Probe("B", m_calls), s_change);
        Assert.Throws<InvalidOperationException>(() => bus.Notify(ObserveType.LoadingChange));
        Assert.Equal(new[] { "A:LoadingChange:" }, m_calls);
    }

    [Fact]
    public void A_handler_may_publish_from_inside_its_handler()
    {
        bus.AddObserves(new Probe("P", m_calls, (_, t, _) =>
        {
            // The probe listens to both types, so without this test the nested LoadingChange would
            // publish itself again without end.
            if (t == ObserveType.LoadingProgress)
            {
                bus.Notify(ObserveType.LoadingChange, 2);
            }
        }), new[] { ObserveType.LoadingProgress, ObserveType.LoadingChange });
        bus.Notify(ObserveType.LoadingProgress, 1, 1f, true);
        Assert.Equal(new[] { "P:LoadingProgress:1,1,True", "P:LoadingChange:2" }, m_calls);
    }
}
