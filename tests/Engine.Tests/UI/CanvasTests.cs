/*
 * Checks the path from canvas scaling and anchors to screen rectangles and on to the shared draw
 * list. Tests add elements under the base class's canvas, run a frame so that layout and drawing
 * are brought up to date, and then read CanvasSystem.drawList or a graphic's screen rectangle. The
 * draw list is static, so it reflects the last frame that was built, whichever world ran it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests : UITest
{
    /// <summary>
    /// This screen is twice the design width but only 4/3 of the design height, so the two scaling
    /// modes give different factors.
    /// </summary>
    public CanvasTests() : base(2668, 1000)
    {
    }

    /// <summary>
    /// Matching width gives 2 and matching height 1.3333. The blend is geometric: at 0.5 it is the
    /// square root of 2 × 1.3333, about 1.633, and not the average 1.667.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 1000f / 750f)]
    [InlineData(0.5f, 1.632993f)]
    public void The_scaler_matches_width_height_or_a_blend_and_the_canvas_covers_the_screen(float match, float expected)
    {
        scaler.matchWidthOrHeight = match;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        var r = Graphic.ScreenRectOf(canvas.rectTransform);
        Assert.Equal(new Rect(0, 0, 2668, 1000), r with { x = MathF.Round(r.x), y = MathF.Round(r.y), width = MathF.Round(r.width), height = MathF.Round(r.height) });
    }

    [Fact]
    public void Anchored_children_resolve_to_screen_rectangles_under_the_scale()
    {
        // width match: 2 screen pixels per design unit
        var corner = Add<Image>("corner", Vector2.Zero, new Vector2(100, 50));
        var rt = corner.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(1, 1);
        rt.anchoredPosition = new Vector2(-10, -20);
        // With anchors stretched to the canvas edges, a size of -40 means 40 units smaller than
        // the parent: 20 units, or 40 pixels, on each side.
        var stretched = Add<Image>("stretched", Vector2.Zero, new Vector2(-40, -40));
        stretched.rectTransform.anchorMin = Vector2.Zero;
        stretched.rectTransform.anchorMax = Vector2.One;
        Frames(1);

        // 100 by 50 units become 200 by 100 pixels, and the offsets -10 and -20 become 20 and 40
        // pixels from the top right corner.
        Assert.Equal(Rect.MinMaxRect(2668 - 220, 1000 - 140, 2668 - 20, 1000 - 40), Rounded(corner.ScreenRect()));
        Assert.Equal(Rect.MinMaxRect(40, 40, 2628, 960), Rounded(stretched.ScreenRect()));
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_with_group_alpha_multiplied_down_and_masks_clipping()
    {
        var group = Add<CanvasGroup>("group", Vector2.Zero, new Vector2(200, 200));
        group.alpha = 0.5f;
        var inner = Add<CanvasGroup>(group.transform, "inner", Vector2.Zero, new Vector2(100, 100));
        inner.alpha = 0.5f;
        var a = inner.sceneObject.AddComponent<Image>();
        var mask = Add<RectMask>("mask", new Vector2(300, 0), new Vector2(100, 100));
        // Moved 50 to the right, the image sticks out of the mask by half its width.
        var b = Add<Image>(mask.transform, "b", new Vector2(50, 0), new Vector2(100, 100));
        Frames(1);

        var list = CanvasSystem.drawList;
        // The two images need separate batches, since one is clipped and the other is not.
        Assert.Equal(2, list.batches.Count);
        // Alpha multiplies down the groups: 0.5 × 0.5 × 255 = 63.75, rounded to 64.
        Assert.Equal(64, list.vertices[0].color.a);
        Assert.False(list.batches[0].clipped);
        Assert.True(list.batches[1].clipped);
        Assert.Equal(Rounded(mask.canvasRect), Rounded(list.batches[1].clip));
        Assert.True(a.depth < b.depth);
    }

    [Fact]
    public void A_new_world_starts_with_nothing_to_draw()
    {
        Add<Image>("img", Vector2.Zero, new Vector2(10, 10));
        Frames(1);
        // Makes sure there was something to clear; otherwise the zero below would prove nothing.
        Assert.NotEqual(0, CanvasSystem.drawList.vertexCount);
        using var next = World.Create();
        next.Tick(0.02f);
        Assert.Equal(0, CanvasSystem.drawList.vertexCount);
    }

    /// <summary>
    /// Throws whenever its mesh is built, to show that one failing graphic does not stop the
    /// others.
    /// </summary>
    private sealed class Broken : Graphic
    {
        protected override void OnPopulateMesh(VertexHelper vh) => throw new InvalidOperationException("no mesh");
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_graphic_that_cannot_build_its_mesh_is_left_out_and_reported_once()
    {
        using var log = Engine.Diagnostics.LogCapture.Start();
        Add<Broken>("broken", Vector2.Zero, new Vector2(10, 10));
        Add<Image>("fine", Vector2.Zero, new Vector2(10, 10));
        Frames(3);
        // Four vertices are the single quad of the healthy image; the broken one adds none. Three
        // frames yield one log entry.
        Assert.Equal(4, CanvasSystem.drawList.vertexCount);
        Assert.Single(log.errors, e => e.Contains("no mesh"));
    }

    /// <summary>
    /// Rounds the edges and not the size, which removes float noise from scaling before an exact
    /// comparison.
    /// </summary>
    private static Rect Rounded(Rect r) => Rect.MinMaxRect(MathF.Round(r.xMin), MathF.Round(r.yMin), MathF.Round(r.xMax), MathF.Round(r.yMax));
}
