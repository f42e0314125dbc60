/*
 * Checks which trigger and collision callbacks a pair of overlapping colliders gets from the fixed
 * step. A test puts a Journal on one or both sides, places the Walker by hand and calls world.Tick
 * with one fixed step's time; pairs are compared from step to step, so an exit needs an earlier
 * tick that saw the overlap. The journals' lines, in order of arrival, are what the tests assert
 * on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests : PhysicsTest
{
    /// <summary>
    /// Writes one line per callback, naming the other collider. Triggers use enter, stay and exit,
    /// solid contacts use hit and part, so a line also tells which handler interface was called.
    /// </summary>
    private sealed class Journal : Behaviour, ITriggerHandler, ICollisionHandler
    {
        public List<string> lines { get; } = new();

        public bool throwOnEnter { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            lines.Add("enter " + other.name);
            // The line is added before the throw, so the journal keeps the event even when the
            // handler fails.
            if (throwOnEnter)
            {
                throw new InvalidOperationException("handler fault");
            }
        }

        public void OnTriggerStay(Collider other) => lines.Add("stay " + other.name);

        public void OnTriggerExit(Collider other) => lines.Add("exit " + other.name);

        public void OnCollisionEnter(Collision collision) => lines.Add("hit " + collision.collider.name);

        public void OnCollisionExit(Collision collision) => lines.Add("part " + collision.collider.name);
    }

    /// <summary>A creature: a capsule with a kinematic body, starting at x = -5 and moved by the test.</summary>
    private static CapsuleCollider Walker()
    {
        var capsule = Add<CapsuleCollider>("walker", new Vector3(-5, 0, 0), "Player");
        // The body is what lets the walker pair with colliders that have none. Without it the
        // zones and walls in these tests would hear nothing.
        capsule.sceneObject.AddComponent<Rigidbody>();
        return capsule;
    }

    private static List<string> Compact(List<string> lines)
    {
        // runs of "stay" collapse to one line with a count, so the order shows at a glance
        var result = new List<string>();
        foreach (var l in lines)
        {
            // Only stay lines carry a count, so a repeated enter or exit remains visible as a
            // duplicate. Two "stay zone" lines become "stay zone x1" and then "stay zone x2"; the
            // slice skips the space and the x to read the number.
            if (result.Count > 0 && result[^1].StartsWith(l + " x", StringComparison.Ordinal))
            {
                int n = int.Parse(result[^1][(l.Length + 2)..], System.Globalization.CultureInfo.InvariantCulture);
                result[^1] = $"{l} x{n + 1}";
            }
            else
            {
                result.Add(l.StartsWith("stay", StringComparison.Ordinal) ? l + " x1" : l);
            }
        }
        return result;
    }

    [Fact]
    public void A_capsule_crossing_a_trigger_box_enters_stays_and_exits_once_each_on_both_sides()
    {
        var zone = Add<BoxCollider>("zone", Vector3.Zero);
        zone.isTrigger = true;
        zone.size = new Vector3(2, 2, 2);
        var zoneLog = zone.sceneObject.AddComponent<Journal>();
        var walker = Walker();
        var walkerLog = walker.sceneObject.AddComponent<Journal>();

        // 0.5 units per fixed step from x = -5 to x = 5: overlapping while |x| < 1.5
        for (int i = 0; i <= 20; i++)
        {
            walker.transform.position = new Vector3(-5 + 0.5f * i, 0, 0);
            world.Tick(Time.fixedDeltaTime);
        }

        // The limit of 1.5 is the box's half width 1 plus the capsule's radius 0.5. The walker
        // overlaps at x -1, -0.5, 0, 0.5 and 1: one enter and four stays, with the exit at 1.5,
        // where they merely touch.
        Assert.Equal(new[] { "enter walker", "stay walker x4", "exit walker" }, Compact(zoneLog.lines));
        Assert.Equal(new[] { "enter zone", "stay zone x4", "exit zone" }, Compact(walkerLog.lines));
    }

    [Fact]
    public void Solid_colliders_report_collisions_and_the_layer_matrix_silences_pairs()
    {
        // Neither collider is a trigger, so the pair reports through the collision handler
        // instead.
        var wall = Add<BoxCollider>("wall", Vector3.Zero, "Ground");
        var wallLog = wall.sceneObject.AddComponent<Journal>();
        var walker = Walker();
        walker.transform.position = Vector3.Zero;
        world.Tick(Time.fixedDeltaTime);
        walker.transform.position = new Vector3(5, 0, 0);
        world.Tick(Time.fixedDeltaTime);
        Assert.Equal(new[] { "hit walker", "part walker" }, wallLog.lines);

        // Emptied so that the last assertion covers just the step taken under the new rule.
        wallLog.lines.Clear();
        PhysicsApi.IgnoreLayerCollision(LayerMask.NameToLayer("Ground"), LayerMask.NameToLayer("Player"));
        // Asked with the layers swapped, since the rule has to hold for a pair in either order.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("Ground")));
        walker.transform.position = Vector3.Zero;
        world.Tick(Time.fixedDeltaTime);
        Assert.Empty(wallLog.lines);
    }

    [Fact]
    public void Colliders_without_a_body_never_pair_even_a_trigger_with_the_ground_under_it()
    {
        var zone = Add<BoxCollider>("zone", Vector3.Zero);
        zone.isTrigger = true;
        var log = zone.sceneObject.AddComponent<Journal>();
        // Ground, crate and zone all overlap at the origin, so only the missing bodies can explain
        // the silence.
        Ground();
        Add<BoxCollider>("crate", Vector3.Zero);
        world.Tick(Time.fixedDeltaTime);
        Assert.Empty(log.lines);

        // a body entering the zone is heard
        var walker = Walker();
        walker.transform.position = Vector3.Zero;
        world.Tick(Time.fixedDeltaTime);
        // The ground and the crate stay unheard even now: a body in the zone does not make the
        // other bodiless pairs count.
        Assert.Equal(new[] { "enter walker" }, log.lines);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears()
    {
        var zone = Add<BoxCollider>("zone", Vector3.Zero);
        zone.isTrigger = true;
        var zoneLog = zone.sceneObject.AddComponent<Journal>();
        zoneLog.throwOnEnter = true;
        var walker = Walker();
        var walkerLog = walker.sceneObject.AddComponent<Journal>();
        walker.transform.position = Vector3.Zero;

        // Capture has to begin before the tick, which is when the handler throws.
        using var log = Engine.Diagnostics.LogCapture.Start();
        world.Tick(Time.fixedDeltaTime);

        Assert.Contains(log.errors, e => e.Contains("OnTriggerEnter failed") && e.Contains("handler fault"));
        // The exception from the zone's handler must not stop the walker's callback for the same
        // pair.
        Assert.Equal(new[] { "enter zone" }, walkerLog.lines);
    }

    [Fact]
    public void Removing_one_side_sends_the_exit_to_the_other_only()
    {
        var zone = Add<BoxCollider>("zone", Vector3.Zero);
        zone.isTrigger = true;
        var zoneLog = zone.sceneObject.AddComponent<Journal>();
        var walker = Walker();
        var walkerLog = walker.sceneObject.AddComponent<Journal>();
        walker.transform.position = Vector3.Zero;
        // Establishes the overlap; without this step there would be no pair to end.
        world.Tick(Time.fixedDeltaTime);

        Object.Destroy(walker.sceneObject);
        world.Tick(Time.fixedDeltaTime);
        // A second step shows that the exit is sent once and not repeated.
        world.Tick(Time.fixedDeltaTime);

        // the walker is out of the step in the frame it is destroyed
        Assert.Equal(new[] { "enter walker", "exit walker" }, zoneLog.lines);
        Assert.Equal(new[] { "enter zone" }, walkerLog.lines);
    }
}
