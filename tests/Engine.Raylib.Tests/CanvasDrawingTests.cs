/*
 * Checks single pixels of one captured canvas frame, which the shared CanvasScene fixture draws
 * once for the whole class. Each test takes a feature's centre from the scene and probes offsets
 * around it, so the offsets depend on the sizes set there. The text test goes further and compares
 * whole glyph cells with one another.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Raylib.Tests;

public class CanvasDrawingTests : IClassFixture<CanvasScene>
{
    private static readonly Color32 s_red = new(255, 0, 0), s_green = new(0, 255, 0), s_blue = new(0, 0, 255);
    private readonly CanvasScene m_scene;

    public CanvasDrawingTests(CanvasScene scene) => m_scene = scene;

    /// <summary>
    /// Allows the default tolerance of Capture.Near and names the screenshot in the message, so a
    /// failure can be looked at.
    /// </summary>
    private void Expect(Color32 expected, Vector2 canvasPos, string what)
    {
        var got = m_scene.Pixel(canvasPos);
        Assert.True(Capture.Near(expected, got), $"{what} at {canvasPos}: expected {expected}, got {got} (see {m_scene.shotPath})");
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_bottom_clockwise_covers_the_lower_left_quarter()
    {
        // The image reaches 100 units from its centre. A quarter turn clockwise from the bottom
        // ends at the left, so (-90, -5) lies just inside the final edge.
        var c = CanvasScene.radialAt;
        Expect(s_red, c + new Vector2(-50, -50), "filled quarter");
        Expect(s_red, c + new Vector2(-90, -5), "filled quarter near its edge");
        Expect(CanvasScene.background, c + new Vector2(50, -50), "lower right");
        Expect(CanvasScene.background, c + new Vector2(50, 50), "upper right");
        Expect(CanvasScene.background, c + new Vector2(-50, 50), "upper left");
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_width_and_stretches_the_middle()
    {
        // The 200 by 100 image keeps its 10-unit border, so the left one spans -100 to -90.
        // Stretched as a whole it would be about 67 wide, and the point at -85 would be red.
        var c = CanvasScene.slicedAt;
        Expect(s_red, c + new Vector2(-95, 0), "left border");
        Expect(s_red, c + new Vector2(95, 0), "right border");
        Expect(s_red, c + new Vector2(0, 45), "top border");
        Expect(s_red, c + new Vector2(-95, -45), "corner");
        Expect(s_green, c + new Vector2(-85, 0), "middle just inside the border");
        Expect(s_green, c + new Vector2(60, 30), "middle");
    }

    [Fact]
    public void A_masked_child_is_cut_at_the_mask()
    {
        // The mask ends 50 units from its centre while the child reaches from -50 to 150, so the
        // points at 60 and 140 would be blue if nothing cut them.
        var c = CanvasScene.maskAt;
        Expect(s_blue, c + new Vector2(40, 0), "inside the mask");
        Expect(CanvasScene.background, c + new Vector2(60, 0), "past the mask's edge");
        Expect(CanvasScene.background, c + new Vector2(140, 0), "far part of the child");
    }

    [Fact]
    public void A_canvas_group_at_half_alpha_blends_its_graphics_half_way()
    {
        // Half of 255 is 127.5; the tolerance accepts either rounding.
        Expect(new Color32(128, 128, 128), CanvasScene.groupAt, "half white over black");
    }

    [Fact]
    public void Chinese_text_is_drawn_as_distinct_glyphs()
    {
        var shot = m_scene.capture;
        var r = m_scene.textRect;
        // Treats each character as a square cell as wide as the font size, laid side by side from
        // the left edge of the text.
        float cell = CanvasScene.TEXT_SIZE;
        var cells = new List<bool[]>();
        for (int g = 0; g < CanvasScene.CHINESE.Length; g++)
        {
            var lit = new bool[(int)cell * (int)cell];
            int count = 0;
            for (int y = 0; y < (int)cell; y++)
            {
                for (int x = 0; x < (int)cell; x++)
                {
                    int px = (int)r.xMin + g * (int)cell + x, py = (int)(r.center.Y - cell / 2) + y;
                    // White text on black has equal channels, so red alone decides; the threshold
                    // drops the faint edge pixels.
                    bool on = shot[px, py].r > 128;
                    lit[y * (int)cell + x] = on;
                    count += on ? 1 : 0;
                }
            }

            // A cell has 48 × 48 = 2304 pixels, and 8 percent is 184.32, so at least 185 must be
            // lit.
            Assert.True(count > cell * cell * 0.08f, $"glyph {g} has only {count} lit pixels (see {m_scene.shotPath})");
            cells.Add(lit);
        }
        // a missing glyph draws the same box or question mark every time; real glyphs differ
        for (int a = 0; a < cells.Count; a++)
        {
            for (int b = a + 1; b < cells.Count; b++)
            {
                // More than 48 × 4 = 192 of the 2304 pixels must differ between any two
                // characters.
                Assert.True(cells[a].Zip(cells[b]).Count(p => p.First != p.Second) > cell * 4, $"glyphs {a} and {b} look alike");
            }
        }
    }
}
