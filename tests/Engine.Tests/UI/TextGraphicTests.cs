/*
 * Checks how plain text picks its glyph atlas on a canvas drawn at double scale, and how it draws
 * when the glyphs spread over several atlas pages. Each test runs one frame, then compares the
 * text's cached generator with what was asked for or drawn.
 */
using System.Numerics;
using Engine.UI;
using UIText = Engine.UI.Text;

namespace Engine.Tests.UI;

public class TextGraphicTests : UITest
{
    /// <summary>
    /// Twice the default 1334 x 750 in both directions, which gives the scale factor of 2 that both
    /// tests build on.
    /// </summary>
    public TextGraphicTests() : base(2668, 1500)
    {
    }

    [Fact]
    public void Glyphs_are_rasterised_for_the_canvas_scale_even_while_the_text_itself_is_scaled()
    {
        var text = Add<UIText>("text", Vector2.Zero, new Vector2(300, 50));
        text.text = "Scaled";
        text.fontSize = 20;
        text.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        Frames(1);
        Assert.Equal(2f, canvas.scaleFactor);
        // 20 units times 2 is 40 pixels. Counting the 0.7 as well would give 28.
        Assert.Equal(40, text.cachedTextGenerator.atlas!.pixelSize);
    }

    [Fact]
    public void A_text_whose_glyphs_fill_more_than_one_atlas_page_draws_from_each_page()
    {
        // 120 different characters at 60 pixels do not fit one page
        var chars = string.Concat(Enumerable.Range(0x4E00, 120).Select(c => (char)c));
        var text = Add<UIText>("text", Vector2.Zero, new Vector2(600, 700));
        text.text = chars;
        text.fontSize = 30;
        Frames(1);
        var atlas = text.cachedTextGenerator.atlas!;
        Assert.True(atlas.pages.Count > 1);
        var batches = CanvasSystem.drawList.batches;
        Assert.Equal(atlas.pages.Count, batches.Count);
        // Also fixes the order: batches follow the pages.
        Assert.Equal(atlas.pages, batches.Select(b => b.texture!));
        Assert.Equal(text.cachedTextGenerator.quads.Count * 6, batches.Sum(b => b.indexCount));
    }
}
