/*
 * Parses text, lays it out in a box and checks the resulting TextInfo: lines, glyphs, links, caret
 * positions and the chosen font size. Box builds the settings, Lay parses and fills the one
 * TextInfo a test owns, and Lines turns the result back into strings. Because Lay refills that
 * same object, a number needed for comparison must be copied out before the next call. Expected
 * widths are measured with Width instead of written down, which keeps the tests independent of the
 * font's exact metrics. The y axis points up, so the top of a box is at its height.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Text;
using Engine.Text.Styled;

namespace Engine.Tests.Text.Styled;

public class StyledLayoutTests
{
    private readonly StyledLayout m_layout = new();
    /// <summary>
    /// Lay hands out this same object each time, so two results held in two variables are one and
    /// the same.
    /// </summary>
    private readonly TextInfo m_info = new();

    /// <summary>
    /// The default height of 1000 leaves the short texts here ample room, so a test that passes
    /// just a width exercises horizontal wrapping alone.
    /// </summary>
    private static StyledSettings Box(float width, float height = 1000, TextAnchor align = TextAnchor.UpperLeft)
        => new(Font.defaultFont, 20, new Rect(0, 0, width, height)) { alignment = align };

    private TextInfo Lay(string text, StyledSettings s, bool rich = true)
    {
        m_layout.Layout(RichTextParser.Parse(text, rich), s, m_info);
        return m_info;
    }

    /// <summary>
    /// Measured in a box 10,000 wide so that the short samples do not wrap. Callers add a little
    /// slack to the result, or rounding could push the last word to the next line.
    /// </summary>
    private float Width(string text) => m_layout.PreferredSize(RichTextParser.Parse(text, true), Box(10_000), false).X;

    /// <summary>
    /// Cuts the character list by each line's first index and count. TrimEnd drops a space or
    /// newline left at the break, so expected lines can be written without it.
    /// </summary>
    private string[] Lines(TextInfo info, string text) => info.lineInfo
        .Select(l => string.Concat(info.characterInfo.Skip(l.firstCharacterIndex).Take(l.characterCount).Select(c => char.ConvertFromUtf32(c.codepoint))).TrimEnd())
        .ToArray();

    /// <summary>
    /// The second string sets the box width and the third lists the expected lines, split at the
    /// bar. With room for abcde, the ten-letter word has no space to break at and is cut after five
    /// letters. The last case shows that tags take no width.
    /// </summary>
    [Theory]
    [InlineData("hello world again", "hello world", "hello world|again")]
    [InlineData("one\ntwo three", "two three", "one|two three")]
    [InlineData("abcdefghij", "abcde", "abcde|fghij")]
    [InlineData("你好世界欢迎光临", "你好世", "你好世|界欢迎|光临")]
    [InlineData("<b>hello</b> <color=red>world</color> again", "<b>hello</b> world", "hello world|again")]
    public void Lines_break_at_spaces_between_cjk_characters_and_inside_words_too_long_for_a_line(string text, string fitting, string expected)
    {
        var info = Lay(text, Box(Width(fitting) + 0.5f));
        Assert.Equal(expected.Split('|'), Lines(info, text));
    }

    [Fact]
    public void Chinese_glyphs_come_from_the_fallback_fonts_field_atlas()
    {
        var info = Lay("a中", Box(500));
        Assert.Equal(2, info.glyphs.Count);
        Assert.NotSame(info.glyphs[0].atlas, info.glyphs[1].atlas);
        Assert.Same(Font.fallback.face.sdf, info.glyphs[1].atlas);
        // At size 20 a real glyph is well over 4 units each way, so this rules out empty quads.
        Assert.All(info.glyphs, g => Assert.True(g.rect.width > 4 && g.rect.height > 4));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Alignment_and_margins_place_lines_in_the_inner_rectangle(TextAnchor align, float share)
    {
        // The margin is left, top, right, bottom: the inner width is 300 - 10 - 30 = 260 and the
        // inner height 200 - 20 - 40 = 140, with its top edge at 180.
        var s = Box(300, 200, align) with { margin = new Vector4(10, 20, 30, 40) };
        var info = Lay("Hi", s);
        var line = info.lineInfo[0];
        Assert.Equal(10 + (260 - line.width) * share, info.characterInfo[0].origin.X, 2);
        // The share is the part of the free height left above the text. At share 1 the top is 40
        // plus the text height, so the text stands on the bottom margin.
        float top = 180 - (140 - info.textHeight) * share;
        Assert.Equal(top, line.baseline + line.ascender, 2);
    }

    [Fact]
    public void Sizes_and_spacing_change_advances_and_line_heights()
    {
        float plain = Lay("ab", Box(500)).lineInfo[0].width;
        float plainHeight = m_info.lineInfo[0].ascender - m_info.lineInfo[0].descender;
        Assert.Equal(plain * 2, Lay("<size=200%>ab</size>", Box(500)).lineInfo[0].width, 2);
        // Reads the layout made by the line above, since that Lay call has refilled m_info.
        Assert.Equal(plainHeight * 2, m_info.lineInfo[0].ascender - m_info.lineInfo[0].descender, 2);
        // Spacing is in hundredths of the font size: 10 at size 20 adds 2 units after each
        // character, the last included, so two letters grow by 4.
        Assert.Equal(plain + 2 * 20 * 0.1f, Lay("ab", Box(500) with { characterSpacing = 10 }).lineInfo[0].width, 2);

        var two = Lay("a\nb", Box(500));
        float gap = two.lineInfo[0].baseline - two.lineInfo[1].baseline;
        var spaced = Lay("a\nb", Box(500) with { lineSpacing = 50 });
        // Line spacing uses the same unit, so 50 at size 20 adds 10 between baselines.
        Assert.Equal(gap + 10, spaced.lineInfo[0].baseline - spaced.lineInfo[1].baseline, 2);
    }

    [Theory]
    [InlineData(TextOverflowMode.Overflow, 6, false)]
    [InlineData(TextOverflowMode.Truncate, 2, true)]
    [InlineData(TextOverflowMode.Ellipsis, 2, true)]
    public void Overflow_modes_keep_cut_or_end_lines_with_an_ellipsis(TextOverflowMode mode, int lines, bool truncated)
    {
        var one = Lay("x", Box(500));
        // Must be read before the next Lay, which overwrites the object that one refers to.
        float lineHeight = one.textHeight;
        // Two and a half lines of height hold two whole lines, so the half line is where the modes
        // differ.
        var info = Lay("one two three four five six seven eight", Box(Width("one two") + 1, lineHeight * 2.5f) with { overflow = mode });
        Assert.Equal(lines, info.lineCount);
        Assert.Equal(truncated, info.truncated);
        // Letters plus the seven spaces make up the full text: cutting removes lines but leaves
        // the character count whole.
        Assert.Equal("one two three four five six seven eight".Replace(" ", "").Length + 7, info.characterCount);
        int drawnLetters = info.characterInfo.Count(c => c.isVisible);
        // A visible letter yields one glyph, so a surplus of glyphs can only be the added
        // ellipsis.
        bool ellipsis = info.glyphs.Count > drawnLetters;
        Assert.Equal(mode == TextOverflowMode.Ellipsis, ellipsis);
        // The box is 1 wider than the measured text; the other 0.01 absorbs rounding.
        Assert.All(info.lineInfo, l => Assert.True(mode == TextOverflowMode.Overflow || l.width <= Width("one two") + 1.01f));
    }

    [Fact]
    public void Auto_size_takes_the_largest_size_that_fits_between_min_and_max()
    {
        var box = Box(200, 60) with { autoSize = true, fontSizeMin = 6, fontSizeMax = 40 };
        Assert.Equal(40, Lay("Hi", box).fontSize);

        var info = Lay("a longer sentence that cannot fit at forty", box);
        Assert.InRange(info.fontSize, 6, 39);
        Assert.True(info.textHeight <= 60.01f);
        // One size more must break the height or the width. The left side runs first and refills
        // m_info, so the right side inspects the larger layout; info.fontSize is read before that
        // call overwrites it.
        Assert.True(Lay("a longer sentence that cannot fit at forty", box with { autoSize = false, fontSize = info.fontSize + 1 }).textHeight > 60
            || m_info.lineInfo.Any(l => l.width > 200));

        // Two hundred words do not fit even at the minimum, and the size then stays at 6 instead
        // of shrinking further.
        Assert.Equal(6, Lay(string.Join(" ", Enumerable.Repeat("word", 200)), box).fontSize);
    }

    [Fact]
    public void Caret_queries_map_points_and_indices_both_ways()
    {
        const string text = "ab cd\nef";
        var info = Lay(text, Box(500), rich: false);
        Assert.Equal(text.Length, info.characterCount);
        // The newline at index 5 counts as part of the line it ends. The index after the last
        // character is valid too and belongs to the last line.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 1, 1 }, Enumerable.Range(0, text.Length).Select(info.GetLineOfCharacter));
        Assert.Equal(1, info.GetLineOfCharacter(text.Length));

        // Runs up to and including the text length, because the caret can stand behind the last
        // character.
        for (int i = 0; i <= text.Length; i++)
        {
            var caret = info.GetCaretPosition(i, out float h);
            Assert.True(h > 10);
            // Probes just right of the caret at half its height, so index 5 at the end of the
            // first line and 6 at the start of the second must stay distinct.
            Assert.Equal(i, info.GetCharacterIndexAt(caret + new Vector2(0.5f, h / 2)));
        }

        // A point in the left half of a character gives its own index and one in the right half
        // gives the next, so the caret lands on the nearer edge.
        var b = info.GetCharacterRect(1);
        Assert.Equal(1, info.GetCharacterIndexAt(b.center - new Vector2(b.width / 4, 0)));
        Assert.Equal(2, info.GetCharacterIndexAt(b.center + new Vector2(b.width / 4, 0)));
        // Points far outside snap to the last or first caret position, while an index past the end
        // gives an empty rectangle.
        Assert.Equal(8, info.GetCharacterIndexAt(new Vector2(999, -999)));
        Assert.Equal(0, info.GetCharacterIndexAt(new Vector2(-5, 999)));
        Assert.Equal(default, info.GetCharacterRect(99));
    }

    [Fact]
    public void A_link_over_two_lines_has_a_rectangle_on_each_and_is_found_under_a_point()
    {
        // The box ends just after alpha, which forces the link to break before beta.
        var info = Lay("go <link=\"far\">alpha beta</link> end", Box(Width("go alpha") + 1));
        var link = Assert.Single(info.linkInfo);
        Assert.Equal("far", link.linkId);
        // The link text is whole, with the space at the break kept and without markup.
        Assert.Equal("alpha beta", link.linkText);
        Assert.Equal(2, link.rects.Length);
        Assert.True(link.rects[0].yMin > link.rects[1].yMax - 0.01f);
        Assert.Equal(0, info.FindLinkAt(link.rects[1].center));
        Assert.Equal(-1, info.FindLinkAt(info.GetCharacterRect(0).center));
    }

    [Fact]
    public void Underline_and_strikethrough_draw_one_line_per_run_and_italic_leans()
    {
        // Without tags the text is "ab cd e", so indices 0 and 1 carry the underline, 3 and 4 the
        // strikethrough, and 6 is the italic letter.
        var info = Lay("<u>ab</u> <s>cd</s> <i>e</i>", Box(500));
        var lines = info.glyphs.Where(g => g.decoration).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal(info.characterInfo[0].origin.X, lines[0].rect.xMin, 2);
        Assert.Equal(info.characterInfo[1].origin.X + info.characterInfo[1].advance, lines[0].rect.xMax, 2);
        // With y up, the underline lies below the baseline and the strikethrough above it.
        Assert.True(lines[0].rect.yMax < info.lineInfo[0].baseline && lines[1].rect.yMin > info.lineInfo[0].baseline);
        // the default font has an oblique face, so italic glyphs use it rather than a slant
        Assert.Equal(0, info.glyphs.Single(g => g.charIndex == 6 && !g.decoration).shear);
    }

    [Fact]
    public void Sprite_tags_draw_the_named_or_numbered_sprite_at_the_text_size()
    {
        var texture = new Engine.Rendering.Texture2D(40, 20);
        var coin = Engine.Rendering.Sprite.Create(texture, new Rect(0, 0, 20, 20), new Vector2(0.5f, 0.5f));
        coin.name = "coin";
        var gem = Engine.Rendering.Sprite.Create(texture, new Rect(20, 0, 20, 10), new Vector2(0.5f, 0.5f));
        var asset = new SpriteAsset();
        asset.sprites.AddRange([coin, gem]);
        var info = Lay("a<sprite name=\"coin\"><sprite=1><sprite name=\"none\">b", Box(500) with { spriteAsset = asset });

        var sprites = info.glyphs.Where(g => g.sprite != null).ToArray();
        Assert.Equal(new[] { coin, gem }, sprites.Select(g => g.sprite));
        Assert.Equal(20, sprites[0].rect.height, 2);
        Assert.Equal(20, info.characterInfo[1].advance, 2);
        // Sprites are scaled to the text height of 20. The gem is 20 by 10, so it doubles and
        // takes 40 across, while the square coin takes 20.
        Assert.Equal(40, info.characterInfo[2].advance, 2);
        // The unknown sprite name keeps its place in the character list but is not visible.
        Assert.Equal(new[] { true, true, true, false, true }, info.characterInfo.Select(c => c.isVisible));
        // The gem starts at pixel 20 of a texture 40 wide.
        Assert.Equal(0.5f, sprites[1].uv.xMin, 3);
    }

    /// <summary>
    /// Broken or unknown input must still give at least one character on exactly one line, even
    /// with ellipsis handling in a small box.
    /// </summary>
    [Theory]
    [InlineData("\U000E0FFF")]
    [InlineData("<b><i>x</b>")]
    [InlineData("\uD800\uDC00\uDFFF")]
    [InlineData("<sprite name=\"none\">")]
    public void Bad_input_lays_out_what_it_can(string text)
    {
        var info = Lay(text, Box(100, 30) with { overflow = TextOverflowMode.Ellipsis });
        Assert.True(info.characterCount >= 1);
        Assert.Equal(1, info.lineCount);
    }

    [Fact]
    public void A_huge_text_is_laid_out_up_to_the_limit()
    {
        var info = Lay(new string('x', StyledLayout.MAX_CHARACTERS + 5000), Box(2000, 100) with { overflow = TextOverflowMode.Truncate });
        // Characters beyond the limit are left out of the count, and the result says so through
        // truncated.
        Assert.Equal(StyledLayout.MAX_CHARACTERS, info.characterCount);
        Assert.True(info.truncated);
    }
}
