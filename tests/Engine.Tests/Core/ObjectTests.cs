/*
 * Checks how long objects live and how they are copied: destroyed objects compare equal to null,
 * destruction can be deferred or delayed, and Instantiate clones a whole tree. Holder is the probe
 * component; its fields cover a plain value, references inside and outside the copied tree, and
 * lists. The Find test shows that inactive objects are skipped unless asked for.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class ObjectTests : EngineTest
{
    [Fact]
    public void Destroyed_objects_equal_null_everywhere_the_framework_looks()
    {
        var so = new SceneObject("a");
        var c = so.AddComponent<Holder>();
        Object.DestroyImmediate(so);

        Assert.True(so == null);
        // The component dies with its scene object, though it was not destroyed directly.
        Assert.True(c == null);
        Assert.False(c);
        Assert.True(so!.Equals(null));
        Assert.Null(Object.FindObjectOfType<Holder>());
        Object.Destroy(so); // a second destroy is harmless
    }

    /// <summary>
    /// Destruction is deferred, so a frame must pass before the checks. The parent above p survives
    /// and must no longer list it as a child.
    /// </summary>
    [Fact]
    public void Destroying_a_parent_takes_its_children_and_detaches_it()
    {
        var p = new SceneObject("p");
        var c = new SceneObject("c");
        c.transform.SetParent(p.transform);
        var keep = new SceneObject("keep");
        p.transform.SetParent(keep.transform);

        Object.Destroy(p);
        Frames(1);
        Assert.True(c == null);
        Assert.Equal(0, keep.transform.childCount);
    }

    [Fact]
    public void Delayed_destroy_happens_after_the_delay()
    {
        var so = new SceneObject("a");
        Object.Destroy(so, 0.5f);
        // 20 frames of 0.02 s make 0.4 s, short of the 0.5 s delay; six more reach 0.52 s, past
        // it.
        Frames(20, 0.02f);
        Assert.True(so);
        Frames(6, 0.02f);
        Assert.False(so);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        child.SetActive(false);
        var target = child.AddComponent<Holder>();
        var h = root.AddComponent<Holder>();
        // Set after AddComponent, so the original's Awake saw 0 and its awakeSawValue stayed
        // false. A true flag on the copy can therefore not have been copied; it comes from the
        // copy's own Awake running with value already 7.
        h.value = 7;
        h.other = target;
        h.otherObject = child;
        h.outside = outside;
        h.list = new List<Holder> { target };
        h.numbers = new List<int> { 1, 2 };

        var copy = Object.Instantiate(root);

        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.transform.GetChild(0);
        Assert.Equal("root(Clone)", copy.name);
        Assert.Equal(7, ch.value);
        // References to objects within the tree must lead to their copies, in fields and in list
        // elements alike, while the reference to an object outside the tree stays as it was.
        Assert.Same(copiedChild.sceneObject.GetComponent<Holder>(), ch.other);
        Assert.Same(copiedChild.sceneObject, ch.otherObject);
        Assert.Same(outside, ch.outside);
        Assert.Same(ch.other, Assert.Single(ch.list!));
        // The list itself is duplicated, so a change to the copy's numbers does not reach the
        // original.
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.localPosition);
        Assert.False(copiedChild.sceneObject.activeSelf);
        Assert.True(ch.awakeSawValue, "Awake of the copy runs after its fields are copied");
    }

    /// <summary>
    /// Given a component, Instantiate returns the matching component on the copy, and the copy's
    /// transform hangs under the transform passed in.
    /// </summary>
    [Fact]
    public void Instantiate_of_a_component_returns_the_copied_component_under_the_parent()
    {
        var parent = new SceneObject("parent");
        var src = new SceneObject("src").AddComponent<Holder>();
        var copy = Object.Instantiate(src, parent.transform);
        Assert.NotSame(src, copy);
        Assert.Same(parent.transform, copy.transform.parent);
    }

    [Fact]
    public void Find_searches_loaded_scenes_and_optionally_inactive_objects()
    {
        var so = new SceneObject("a");
        so.AddComponent<Holder>();
        so.SetActive(false);
        Assert.Null(Object.FindObjectOfType<Holder>());
        Assert.NotNull(Object.FindObjectOfType<Holder>(includeInactive: true));
    }

    public sealed class Holder : Behaviour
    {
        public int value;
        public Holder? other;
        public SceneObject? otherObject;
        public SceneObject? outside;
        public List<Holder>? list;
        public List<int>? numbers;
        public bool awakeSawValue;

        /// <summary>
        /// 7 is the value the tree copy test assigns; a Holder that still has the default 0 records
        /// false.
        /// </summary>
        protected override void Awake() => awakeSawValue = value == 7;
    }
}
