/*
 * Checks conversion between local and world poses, Euler angle order, and parenting, path lookup
 * and component search in the hierarchy. Pose tests share a child under a moved, rotated and
 * scaled parent, so a step left out of the conversion changes the result. Comparisons go through
 * Near, which allows for float rounding.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rotations are compared by the angle between them, not by component.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual)
        => Assert.True(MathUtil.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    private (Transform parent, Transform child) RotatedScaledPair()
    {
        var p = new SceneObject("p").transform;
        p.position = new Vector3(10, -2, 5);
        p.eulerAngles = new Vector3(30, 45, 60);
        p.localScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c").transform;
        // With false the child keeps its local values, so it takes on the parent's rotation and
        // scale. The scale is uniform, which keeps shear out of the world pose.
        c.SetParent(p, false);
        c.localPosition = new Vector3(1, 0, 0);
        return (p, c);
    }

    [Fact]
    public void World_pose_follows_rotated_and_scaled_parents()
    {
        var (p, c) = RotatedScaledPair();
        // The child's local (1, 0, 0) is scaled by 2 to (2, 0, 0), then rotated, then moved by the
        // parent's position.
        var expected = p.position + Vector3.Transform(new Vector3(2, 0, 0), p.rotation);
        Near(expected, c.position);
        Near(new Vector3(2, 2, 2), c.lossyScale);
        Near(c.localPosition, p.InverseTransformPoint(c.position));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 190, 350)]
    [InlineData(300, 5, 120)]
    public void Setting_world_values_round_trips_through_local_values(float x, float y, float z)
    {
        var (_, c) = RotatedScaledPair();
        var pos = new Vector3(3, 4, -5);
        var rot = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        c.position = pos;
        c.rotation = rot;
        // Position is read after the rotation was set, so this also shows that turning the child
        // does not move it.
        Near(pos, c.position);
        Near(rot, c.rotation);
        Near(rot, MathUtil.FromEulerDegrees(c.eulerAngles));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var t = new SceneObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var back = t.localEulerAngles;
        // The angles are compared as rotations, since different triples can describe the same one.
        Near(MathUtil.FromEulerDegrees(new Vector3(x, y, z)), MathUtil.FromEulerDegrees(back));
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        // yaw 90 turns forward (+Z) to +X; pitch 90 first would have pointed it down
        var q = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        // Pitch first sends +Z to -Y, and the yaw about Y leaves it there. In the opposite order
        // yaw would give +X, which the pitch about X would not change.
        var both = MathUtil.FromEulerDegrees(new Vector3(90, 90, 0));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, both));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool stays)
    {
        var (p, _) = RotatedScaledPair();
        var t = new SceneObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.SetParent(p, stays);
        if (stays)
        {
            Near(new Vector3(1, 2, 3), t.position);
        }
        else
        {
            // The object had no parent, so its local position was already (1, 2, 3); without the
            // keep-world option that value stays local.
            Near(new Vector3(1, 2, 3), t.localPosition);
        }
    }

    [Fact]
    public void Children_keep_their_order_and_can_be_found_by_path()
    {
        var root = new SceneObject("root").transform;
        foreach (var n in new[] { "a", "b", "c" })
        {
            new SceneObject(n).transform.SetParent(root);
        }

        root.Find("c")!.SetAsFirstSibling();
        new SceneObject("deep").transform.SetParent(root.Find("a"));

        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, 3).Select(i => root.GetChild(i).sceneObject.name));
        Assert.NotNull(root.Find("a/deep"));
        Assert.Null(root.Find("b/deep"));
        // Making an object the child of its own descendant would close a loop in the hierarchy, so
        // it must throw.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.Find("a/deep")));
    }

    [Fact]
    public void Component_search_goes_depth_first_and_can_include_inactive_objects()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.transform.SetParent(root.transform);
        var a1 = new SceneObject("a1");
        a1.transform.SetParent(a.transform);
        var b = new SceneObject("b");
        b.transform.SetParent(root.transform);
        var hidden = a1.AddComponent<ObjectTests.Holder>();
        var visible = b.AddComponent<ObjectTests.Holder>();
        // Deactivating a also makes a1 inactive in the hierarchy, which hides its Holder from the
        // default search.
        a.SetActive(false);

        Assert.Same(visible, root.GetComponentInChildren<ObjectTests.Holder>());
        // Depth first reaches a1 beneath a before root's second child b, so the deeper Holder
        // comes first.
        Assert.Same(hidden, root.GetComponentInChildren<ObjectTests.Holder>(includeInactive: true));
        Assert.Equal(new[] { hidden, visible }, root.GetComponentsInChildren<ObjectTests.Holder>(true));
    }
}
