/*
 * Checks where layout groups put their children and when they run again. Child makes a rectangle
 * whose layout element states its wanted sizes, a frame lets the layout run, and Placed turns the
 * result into the group's local space for comparison. Changes to sizes or children show up only
 * after the next frame. PassCounter sits on a group's object to show whether idle frames cause
 * layout work.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : UITest
{
    /// <summary>Counts the layout passes that reach a rectangle.</summary>
    private sealed class PassCounter : Behaviour, ILayoutController
    {
        public int passes;

        /// <summary>
        /// Only the horizontal step counts, so a pass with both steps adds one.
        /// </summary>
        public void SetLayoutHorizontal() => passes++;

        public void SetLayoutVertical()
        {
        }
    }

    /// <summary>
    /// A size of -1 states no wish, which leaves that axis to the group.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1)
    {
        // The object must be created with a RectTransform, or the cast on return fails.
        var so = new SceneObject(name, rectTransform: true);
        so.transform.SetParent(parent, false);
        var element = so.AddComponent<LayoutElement>();
        element.preferredWidth = preferredWidth;
        element.preferredHeight = preferredHeight;
        element.flexibleWidth = flexibleWidth;
        return (RectTransform)so.transform;
    }

    /// <summary>Child rectangle in the group's local space.</summary>
    private static Rect Placed(RectTransform group, RectTransform child)
    {
        // A rect is measured from the child's own pivot, so the local position is added to reach
        // the group's space.
        var r = child.rect;
        var offset = child.localPosition;
        return new Rect(r.x + offset.X, r.y + offset.Y, r.width, r.height);
    }

    [Fact]
    public void A_vertical_list_stacks_rows_under_its_padding_and_a_fitter_sizes_it_to_them()
    {
        // The height of 10 is only a start value; the fitter replaces it with the sum of padding,
        // rows and spacing, 160.
        var list = Add<VerticalLayoutGroup>("list", Vector2.Zero, new Vector2(200, 10));
        list.padding = new RectOffset(10, 10, 10, 20);
        list.spacing = 5;
        list.childForceExpandHeight = false;
        list.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new[] { Child(list.transform, "a", preferredHeight: 30), Child(list.transform, "b", preferredHeight: 40), Child(list.transform, "c", preferredHeight: 50) };

        Frames(1);

        var rt = list.rectTransform;
        Assert.Equal(10 + 30 + 5 + 40 + 5 + 50 + 20, rt.rect.height, 3);
        float top = rt.rect.yMax;
        // Rectangles are given by their lower edge. The first row lies at top - 10 padding - 30
        // height, the second 5 + 40 lower at top - 85, the third 5 + 50 lower at top - 140, which
        // leaves the bottom padding of 20. The width is 200 - 10 - 10.
        Assert.Equal(new Rect(-90, top - 40, 180, 30), Placed(rt, rows[0]));
        Assert.Equal(new Rect(-90, top - 85, 180, 40), Placed(rt, rows[1]));
        Assert.Equal(new Rect(-90, top - 140, 180, 50), Placed(rt, rows[2]));
    }

    [Fact]
    public void A_row_shares_the_surplus_by_flexible_weight()
    {
        var row = Add<HorizontalLayoutGroup>("row", Vector2.Zero, new Vector2(400, 50));
        row.childForceExpandWidth = false;
        // With a preferred width of 0 the whole 400 is surplus, split 1 to 3 into 100 and 300. So
        // b starts at -200 + 100.
        var a = Child(row.transform, "a", preferredWidth: 0, flexibleWidth: 1);
        var b = Child(row.transform, "b", preferredWidth: 0, flexibleWidth: 3);

        Frames(1);

        Assert.Equal(100f, a.rect.width, 3);
        Assert.Equal(300f, b.rect.width, 3);
        Assert.Equal(new Rect(-100, -25, 300, 50), Placed(row.rectTransform, b));
    }

    [Theory]
    // (x, y) is the cell's lower-left corner in the 200 x 200 grid; the 2 x 3 block of 50-unit cells starts at the top left
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 4, -100f, -70f)] // fifth cell: first column, third row
    [InlineData(GridLayoutGroup.Corner.LowerRight, 2, -40f, -10f)] // third cell: right column, middle row, counted from the bottom
    public void A_grid_fills_cells_from_its_start_corner(GridLayoutGroup.Corner corner, int index, float x, float y)
    {
        var grid = Add<GridLayoutGroup>("grid", Vector2.Zero, new Vector2(200, 200));
        grid.cellSize = new Vector2(50, 50);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        // The corner changes the order of the cells, not the place of the block. Its columns start
        // at x = -100 and -40, one step being 50 + 10, and its rows have their lower edges at y =
        // 50, -10 and -70.
        grid.startCorner = corner;
        var cells = Enumerable.Range(0, 5).Select(i => Child(grid.transform, $"cell {i}")).ToArray();

        Frames(1);

        var placed = Placed(grid.rectTransform, cells[index]);
        Assert.Equal(new Vector2(x, y), new Vector2(placed.x, placed.y));
        // Five cells in two columns need three rows: 3 x 50 + 2 x 10.
        Assert.Equal(170f, grid.preferredHeight, 3);
    }

    [Fact]
    public void The_layout_runs_only_when_something_changed()
    {
        var list = Add<VerticalLayoutGroup>("list", Vector2.Zero, new Vector2(200, 300));
        var counter = list.sceneObject.AddComponent<PassCounter>();
        var row = Child(list.transform, "row", preferredHeight: 30);
        list.childForceExpandHeight = false;
        // Lets the first layout and anything it sets off finish, so the count taken next is a
        // stable base.
        Frames(3);
        int settled = counter.passes;

        Frames(5);
        Assert.Equal(settled, counter.passes);

        row.GetComponent<LayoutElement>()!.preferredHeight = 60; // a child's size reaches its group
        Frames(1);
        Assert.Equal(60f, row.rect.height, 3);

        Child(list.transform, "added", preferredHeight: 20); // so does a new child
        Frames(1);
        Assert.True(counter.passes > settled);
        int afterAdd = counter.passes;
        Frames(5);
        // The new child causes passes, but they must stop again and not keep the layout busy each
        // frame.
        Assert.Equal(afterAdd, counter.passes);
    }
}
