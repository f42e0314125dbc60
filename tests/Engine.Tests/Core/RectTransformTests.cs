/*
 * Checks how a RectTransform gets its rectangle and position from anchors, pivot, size and
 * anchored position, and who is told when dimensions change. Canvas makes a 1334 x 750 root and
 * Child puts a configured rectangle under it. The expected numbers place the canvas origin at its
 * centre, so its edges lie at -667 and 667 across and at -375 and 375 up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Core;

public class RectTransformTests : EngineTest
{
    private static RectTransform Canvas()
    {
        var rt = (RectTransform)new SceneObject("canvas", rectTransform: true).transform;
        rt.sizeDelta = new Vector2(1334, 750);
        return rt;
    }

    private static RectTransform Child(RectTransform parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos)
    {
        var rt = (RectTransform)new SceneObject("child", rectTransform: true).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>
    /// Columns are anchor minimum, anchor maximum, pivot, size delta, anchored position, then the
    /// expected rect and local position. The rect is measured from the pivot, and its size is the
    /// anchor span times the parent size plus the size delta. In the stretched row that is 1334 -
    /// 20 = 1314 by 750 - 20 = 730, starting at minus half of each.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector3> Layouts => new()
    {
        // fixed anchors at the centre: the rect is the size around the pivot
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), new(10, 20), new Rect(-100, -50, 200, 100), new Vector3(10, 20, 0) },
        // stretched over the parent with 10 px insets
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, new Rect(-657, -365, 1314, 730), Vector3.Zero },
        // anchored to the bottom-left corner, pivot at its own corner
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50, 40), new(5, 6), new Rect(0, 0, 50, 40), new Vector3(-667 + 5, -375 + 6, 0) },
        // stretched horizontally along the top edge
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 60), Vector2.Zero, new Rect(-667, -60, 1334, 60), new Vector3(0, 375, 0) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_and_position_follow_anchors_pivot_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos, Rect expectedRect, Vector3 expectedLocal)
    {
        var rt = Child(Canvas(), aMin, aMax, pivot, size, pos);
        Assert.Equal(expectedRect, rt.rect);
        Assert.Equal(expectedLocal, rt.localPosition);
    }

    [Fact]
    public void Offsets_move_the_corners_and_a_parent_resize_moves_stretched_children()
    {
        var canvas = Canvas();
        var rt = Child(canvas, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        // Width is 1334 - 10 - 30 = 1294 and height 750 - 20 - 40 = 690; with a centred pivot the
        // rect starts at minus half of each.
        Assert.Equal(new Rect(-647, -345, 1294, 690), rt.rect);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the bottom left: -667 + 10 and -375 + 20. Corner 2, used below, is the top
        // right.
        Assert.Equal(new Vector3(-657, -355, 0), corners[0]);

        // The offsets are distances from the anchors, so they survive the resize, and the corners
        // follow the new edges at 500 and 250.
        canvas.sizeDelta = new Vector2(1000, 500);
        rt.GetWorldCorners(corners);
        Assert.Equal(new Vector3(-500 + 10, -250 + 20, 0), corners[0]);
        Assert.Equal(new Vector3(500 - 30, 250 - 40, 0), corners[2]);
    }

    /// <summary>
    /// The anchors span half the width, 667, and the full height, 750. The size delta must make up
    /// the difference, 100 - 667 = -567 and 70 - 750 = -680, for the rect to come out at 100 x 70.
    /// </summary>
    [Fact]
    public void Size_with_current_anchors_sets_the_visible_size()
    {
        var rt = Child(Canvas(), new(0, 0), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 70);
        Assert.Equal(new Vector2(100, 70), rt.rect.size);
    }

    [Fact]
    public void Dimension_changes_notify_the_object_and_its_children()
    {
        Recorder.journal.Clear();
        var canvas = Canvas();
        var child = Child(canvas, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        canvas.sceneObject.AddComponent<Recorder>().tagName = "canvas";
        child.sceneObject.AddComponent<Recorder>().tagName = "child";
        // Drops the creation steps of the two recorders, leaving just what the next two
        // assignments cause.
        Recorder.journal.Clear();

        // The child is stretched over the canvas, so resizing the parent changes its size too, and
        // it is notified after the parent.
        canvas.sizeDelta = new Vector2(10, 10);
        child.anchoredPosition = new Vector2(3, 3); // a move is not a dimension change
        Assert.Equal(new[] { "canvas.Dimensions", "child.Dimensions" }, Recorder.journal);
    }
}
