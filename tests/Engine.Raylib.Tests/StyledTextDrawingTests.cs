/*
 * Checks text rendering by reading pixels from one picture that the StyledTextScene fixture
 * captures for the whole class. Each test takes a glyph's or link's rectangle from the text's
 * layout info, converts it with StyledTextScene.OnScreen and examines the pixels found there. Most
 * scan a single row through a glyph and judge the order and width of its colour runs, while the
 * rich text test counts coloured pixels over an area.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Raylib.Tests;

public class StyledTextDrawingTests : IClassFixture<StyledTextScene>
{
    private readonly StyledTextScene m_scene;

    public StyledTextDrawingTests(StyledTextScene scene) => m_scene = scene;

    private Capture shot => m_scene.capture;

    /// <summary>Brightness along a row through the middle of a character's glyph box, a few pixels either side.</summary>
    private int[] Row(StyledText text, int charIndex, out int x0)
    {
        var box = StyledTextScene.OnScreen(text, text.textInfo.characterInfo[charIndex].rect);
        int y = (int)box.center.Y;
        // Three extra pixels on each side let a caller see the background next to the glyph.
        x0 = (int)box.xMin - 3;
        int x1 = (int)box.xMax + 3;
        var row = new int[x1 - x0];
        for (int x = x0; x < x1; x++)
        {
            var c = shot[x, y];
            // The strongest channel serves as brightness, so coloured text can be measured like
            // white text.
            row[x - x0] = Math.Max(c.r, Math.Max(c.g, c.b));
        }
        return row;
    }

    [Fact]
    public void At_96_pixels_an_edge_goes_from_dark_to_full_within_two_pixels()
    {
        // the I: one solid stem
        var row = Row(m_scene.big, 1, out _);
        // Values up to 10 count as background and fall into neither group.
        int full = row.Count(v => v >= 245), between = row.Count(v => v is > 10 and < 245);
        Assert.True(full >= 8, $"stem of {full} full pixels (see {m_scene.shotPath}): {string.Join(",", row)}");
        // Two edges with at most two soft pixels each.
        Assert.True(between <= 4, $"{between} soft pixels across two edges (see {m_scene.shotPath}): {string.Join(",", row)}");
        // Black at both ends shows that the row holds the whole stem and nothing of its
        // neighbours.
        Assert.Equal(0, row[0]);
        Assert.Equal(0, row[^1]);
    }

    [Fact]
    public void At_12_pixels_the_two_stems_of_an_H_stay_apart()
    {
        for (int i = 0; i < 3; i++)
        {
            var row = Row(m_scene.small, i, out _);
            // Finds the outer bright pixels of the two stems; -1 means none was bright enough and
            // fails the next check.
            int first = Array.FindIndex(row, v => v > 150), last = Array.FindLastIndex(row, v => v > 150);
            Assert.True(first >= 0 && last - first >= 4, $"H {i}: {string.Join(",", row)} (see {m_scene.shotPath})");
            // The darkest value between the stems. For 0, 200, 90, 40, 80, 210 the ends are 1 and
            // 5, the slice is 200, 90, 40, 80 and the valley is 40, which passes. The slice leaves
            // out the last bright pixel, which could not be the minimum anyway.
            int valley = row[first..last].Min();
            Assert.True(valley < 70, $"H {i}: the stems run together ({string.Join(",", row)}, see {m_scene.shotPath})");
        }
    }

    [Fact]
    public void Rich_text_colours_each_run_and_the_link_rectangle_holds_the_links_glyphs()
    {
        var info = m_scene.rich.textInfo;
        (int r, int g, int b) Count(Rect screen)
        {
            int r = 0, g = 0, b = 0;
            for (int y = (int)screen.yMin; y < (int)screen.yMax; y++)
            {
                for (int x = (int)screen.xMin; x < (int)screen.xMax; x++)
                {
                    var c = shot[x, y];
                    // Only nearly pure colours count, so white text and soft edge pixels add to
                    // none of the three sums.
                    r += c.r > 200 && c.g < 60 && c.b < 60 ? 1 : 0;
                    g += c.g > 200 && c.r < 60 && c.b < 60 ? 1 : 0;
                    b += c.b > 200 && c.r < 60 && c.g < 60 ? 1 : 0;
                }
            }
            return (r, g, b);
        }

        var red = Count(StyledTextScene.OnScreen(m_scene.rich, info.GetCharacterRect(0)));
        var green = Count(StyledTextScene.OnScreen(m_scene.rich, info.GetCharacterRect(4)));
        Assert.True(red.r > 40 && red.g == 0 && red.b == 0, $"red R: {red} (see {m_scene.shotPath})");
        Assert.True(green.g > 40 && green.r == 0 && green.b == 0, $"green G: {green} (see {m_scene.shotPath})");

        var link = Assert.Single(info.linkInfo);
        Assert.Equal("link", link.linkText);
        // Expects a single rectangle, so the link has to stay in one piece.
        var rect = StyledTextScene.OnScreen(m_scene.rich, Assert.Single(link.rects));
        var inside = Count(rect);
        // The same area widened by 30 pixels on every side. An equal blue count means that no
        // pixel of the link lies outside its rectangle.
        var around = Count(Rect.MinMaxRect(rect.xMin - 30, rect.yMin - 30, rect.xMax + 30, rect.yMax + 30));
        Assert.True(inside.b > 100, $"blue in the link's rectangle: {inside.b} (see {m_scene.shotPath})");
        Assert.Equal(around.b, inside.b);
    }

    [Fact]
    public void An_outline_rings_the_face_in_its_own_colour()
    {
        var row = new List<Color32>();
        var box = StyledTextScene.OnScreen(m_scene.outlined, m_scene.outlined.textInfo.characterInfo[0].rect);
        for (int x = (int)box.xMin; x < (int)box.xMax; x++)
        {
            row.Add(shot[x, (int)box.center.Y]);
        }

        int firstRed = row.FindIndex(c => c.r > 200 && c.g < 60);
        int firstWhite = row.FindIndex(c => c.r > 240 && c.g > 240);
        // Needs at least one pixel between the first red and the first white: red at 2 and white
        // at 4 passes, white at 3 does not. A missing colour gives -1 and fails too.
        Assert.True(firstRed >= 0 && firstWhite > firstRed + 1, $"red at {firstRed}, white at {firstWhite} (see {m_scene.shotPath})");
        // The same order mirrored on the right side, where red must come after the last white.
        Assert.True(row.FindLastIndex(c => c.r > 200 && c.g < 60) > row.FindLastIndex(c => c.r > 240 && c.g > 240));
    }

    [Fact]
    public void An_underlay_lies_under_every_face_moved_by_its_offset()
    {
        var text = m_scene.shadowed;
        var first = StyledTextScene.OnScreen(text, text.textInfo.characterInfo[0].rect);
        var second = StyledTextScene.OnScreen(text, text.textInfo.characterInfo[1].rect);
        int y = (int)first.center.Y;
        var row = new List<Color32>();
        // Goes 12 pixels past the second glyph's box to take in the shadow that sticks out to its
        // right.
        for (int x = (int)first.xMin; x < (int)second.xMax + 12; x++)
        {
            row.Add(shot[x, y]);
        }

        bool White(Color32 c) => c.r > 240 && c.g > 240 && c.b > 240;
        bool Green(Color32 c) => c.g > 200 && c.r < 60 && c.b < 60;
        // each stem: white, then its shadow's green to the right; no green over the second face
        int whiteRuns = 0, greenRuns = 0;
        // Counts a run where a pixel has the colour and the one before it does not. Black, white,
        // green, black, white, green gives two runs of each; a shadow drawn over a face would
        // change these counts.
        for (int i = 1; i < row.Count; i++)
        {
            whiteRuns += White(row[i]) && !White(row[i - 1]) ? 1 : 0;
            greenRuns += Green(row[i]) && !Green(row[i - 1]) ? 1 : 0;
        }
        Assert.True(whiteRuns == 2 && greenRuns == 2, $"{whiteRuns} faces, {greenRuns} shadows (see {m_scene.shotPath})");
        // The row has to end in green, which shows that the shadow is shifted to the right.
        Assert.True(row.FindLastIndex(Green) > row.FindLastIndex(White));
    }
}
