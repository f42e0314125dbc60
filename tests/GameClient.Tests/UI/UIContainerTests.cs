/*
 * Checks how a container gathers the UI pieces below it and answers lookups by id, position and
 * type, and also the static helpers and events of a single piece. `Template` builds the tree
 * through `Piece`; the container tests must then call Init themselves before any lookup. The tree
 * holds two pieces with id 5, one of them inactive, and a nested container, so duplicates,
 * inactive pieces and nesting all show in the results.
 */
using Engine.Core;
using GameClient.Tests.Framework;
using UI;

namespace GameClient.Tests.UI;

public sealed class UIContainerTests : IDisposable
{
    private readonly AppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// A tipId of 0 means the piece has no tip: in the template only the button with tip 9 is
    /// counted by tipsBtnCount.
    /// </summary>
    private static T Piece<T>(Transform parent, int id, UICompType type, bool active = true, int tipId = 0) where T : UIComponent, new()
    {
        var so = new SceneObject($"{type}{id}", rectTransform: true);
        so.transform.SetParent(parent, false);
        so.SetActive(active);
        var piece = so.AddComponent<T>();
        piece.id = id;
        piece.compType = type;
        piece.tipId = tipId;
        return piece;
    }

    /// <summary>root(container 0) → [button 5 (tip 9), panel 2 → [inactive text 5, sub-container 7 → [image 8]], button 6]</summary>
    private (UIContainer root, UIComponent first5, UIComponent second5, UIContainer sub) Template()
    {
        var rootObject = new SceneObject("root", rectTransform: true);
        var root = rootObject.AddComponent<UIContainer>();
        // Set on the root alone; Init has to copy it to the pieces it collects.
        root.isTempComp = 3;
        var first5 = Piece<UIComponent>(rootObject.transform, 5, UICompType.Button, tipId: 9);
        var panel = Piece<UIComponent>(rootObject.transform, 2, UICompType.Panel);
        var second5 = Piece<UIComponent>(panel.transform, 5, UICompType.Text, active: false);
        var sub = Piece<UIContainer>(panel.transform, 7, UICompType.Dialog);
        Piece<UIComponent>(sub.transform, 8, UICompType.Image);
        Piece<UIComponent>(rootObject.transform, 6, UICompType.Button);
        return (root, first5, second5, sub);
    }

    [Fact]
    public void Init_collects_every_piece_depth_first_with_later_ids_winning()
    {
        var (root, first5, second5, sub) = Template();

        root.Init();

        // The root takes position 0, then each piece comes before its own children: panel 2 is
        // followed by its text 5, container 7 and image 8, and only then by button 6. Both pieces
        // with id 5 keep a position.
        Assert.Equal([0, 5, 2, 5, 7, 8, 6], Enumerable.Range(0, 7).Select(i => root.GetComponent(i)!.id));
        Assert.Same(root, root.GetComponent(0));
        // Lookup by id can return only one of the duplicates, and the one collected last wins,
        // although it is inactive.
        Assert.Same(second5, root[5]);
        Assert.Same(sub, root.GetChild(7));
        Assert.NotNull(root[8]); // pieces of nested containers are collected too
        Assert.Equal(6, root.childrenCount);
        // The type lists hold ids, not pieces. The 5 listed here stands for the first button, yet
        // root[5] returns the text piece, so an id from this list does not always lead back to a
        // piece of that type.
        Assert.Equal([5, 6], root.GetTypecomps(UICompType.Button));
        Assert.Equal([5], root.GetTypecomps(UICompType.Text));
        Assert.Equal(1, root.tipsBtnCount);
        Assert.Equal(5, root.GetTipsBtn(0));
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal(3, root.GetComponent(i)!.isTempComp));
        Assert.True(root.isContainer);
        Assert.False(first5.isContainer);
    }

    [Fact]
    public void Lookups_outside_the_collection_return_null_or_fail_as_documented()
    {
        var (root, _, _, _) = Template();
        root.Init();

        Assert.Null(root[99]);
        Assert.Null(root.GetComponent(-1));
        // Seven pieces fill positions 0 to 6, so 7 is the first one past the end.
        Assert.Null(root.GetComponent(7));
        Assert.Null(root.GetTypecomps(UICompType.Slider));
        // Unlike the position lookup, the tip lookup throws when out of range; only index 0 exists
        // here.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetTipsBtn(1));
    }

    [Fact]
    public void Only_the_first_Init_counts()
    {
        var (root, _, _, _) = Template();
        root.Init();
        Piece<UIComponent>(root.transform, 40, UICompType.Image);

        // Collecting happens once, so a piece added after the first Init stays unknown to the
        // container even if Init is called again.
        root.Init();

        Assert.Null(root[40]);
        Assert.True(root.isInited);
    }

    [Fact]
    public void Fill_padding_is_read_only_from_progress_bars()
    {
        var (_, first5, _, _) = Template();
        first5.fillPadding = new(3, 4);
        first5.spacing = new(1, 2);

        // The stored (3, 4) is reported as zero while the type is Button and appears once the type
        // changes, so the type is checked at the time of the call.
        UIComponent.GetFillPadding(first5, out float x, out float y);
        Assert.Equal((0f, 0f), (x, y));
        first5.compType = UICompType.Progressbar;
        UIComponent.GetFillPadding(first5, out x, out y);
        Assert.Equal((3f, 4f), (x, y));
        UIComponent.GetSpacing(first5, out x, out y);
        Assert.Equal((1f, 2f), (x, y));
        // A null piece gives zeros instead of an exception.
        UIComponent.GetMargin(null, out x, out y);
        Assert.Equal((0f, 0f), (x, y));
    }

    [Fact]
    public void Clone_copies_the_piece_beside_it_active_and_in_place()
    {
        var (root, first5, _, _) = Template();
        ((RectTransform)first5.transform).anchoredPosition = new(12, 34);
        first5.sceneObject.SetActive(false);

        // With a null parent the copy goes under the source's own parent. It comes out active
        // although the source was switched off just before.
        var copy = UIComponent.Clone(first5, null)!;

        Assert.NotSame(first5, copy);
        Assert.Same(root.transform, copy.transform.parent);
        Assert.True(copy.sceneObject.activeSelf);
        Assert.Equal(new System.Numerics.Vector2(12, 34), ((RectTransform)copy.transform).anchoredPosition);
        Assert.Equal((5, 9), (copy.id, copy.tipId));
        Assert.Null(UIComponent.Clone(null, root.transform));
    }

    [Fact]
    public void Start_and_size_changes_are_raised_to_listeners()
    {
        var (_, first5, _, _) = Template();
        var log = new List<string>();
        first5.onStartEvent.AddListener(() => log.Add("started"));
        first5.onDimensionsChanged.AddListener((w, h) => log.Add($"{w}x{h}"));

        // The listeners must be in place before this tick, which raises the start event. The size
        // change below is reported at once, without another tick.
        m_app.Tick();
        ((RectTransform)first5.transform).sizeDelta = new(30, 20);

        Assert.True(first5.isStarted);
        Assert.Equal(["started", "30x20"], log);
    }
}
