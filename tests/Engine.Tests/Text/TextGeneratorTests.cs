/*
 * Checks how TextGenerator breaks plain text into lines, aligns them, measures preferred sizes and
 * produces glyph quads. A test usually measures a sample first, builds a box from that measure,
 * calls Populate and then reads lines, characters, quads or atlas from the generator. Those
 * results belong to the last Populate call, so they must be read before the next one.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextGeneratorTests
{
    private readonly TextGenerator m_gen = new();

    /// <summary>
    /// A zero pivot puts the left edge of the box at x = 0, which the alignment test relies on when
    /// it compares cursor positions.
    /// </summary>
    private static TextSettings Box(float width, float height = 1000, TextAnchor align = TextAnchor.UpperLeft) =>
        new(Font.defaultFont, 20) { extents = new Vector2(width, height), alignment = align, pivot = Vector2.Zero };

    /// <summary>
    /// Line starts and lengths index the source string directly, as plain text has no markup to
    /// skip.
    /// </summary>
    private string[] Lines(string text, TextSettings s)
    {
        m_gen.Populate(text, s);
        return m_gen.lines.Select(l => text.Substring(l.startCharIdx, l.length).TrimEnd()).ToArray();
    }

    [Theory]
    [InlineData("hello world again", "hello world", "hello world|again")]
    [InlineData("one\ntwo three", "two three", "one|two three")]
    [InlineData("abcdefghij", "abcde", "abcde|fghij")]
    public void Lines_break_at_spaces_at_new_lines_and_inside_words_too_long_for_a_line(string text, string fitting, string expected)
    {
        // The half unit of slack keeps rounding from wrapping the very text that was measured.
        float width = m_gen.GetPreferredWidth(fitting, Box(1000)) + 0.5f;
        Assert.Equal(expected.Split('|'), Lines(text, Box(width)));
    }

    [Fact]
    public void Chinese_text_breaks_between_any_two_characters_and_draws_glyphs_from_the_fallback_font()
    {
        const string text = "你好世界欢迎光临";
        float width = m_gen.GetPreferredWidth("你好世", Box(1000)) + 0.5f;
        Assert.Equal(new[] { "你好世", "界欢迎", "光临" }, Lines(text, Box(width)));
        Assert.Equal(text.Length, m_gen.quads.Count);
        Assert.All(m_gen.quads, q => Assert.True(q.rect.width > 5 && q.rect.height > 5));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    public void Alignment_places_each_line_in_the_width(TextAnchor align, float share)
    {
        var s = Box(300, 100, align);
        float lineWidth = m_gen.GetPreferredWidth("Hi", s);
        m_gen.Populate("Hi", s);
        // The free width is shared out by the alignment: none of it goes to the left of the line,
        // half of it, or the whole.
        Assert.Equal((300 - lineWidth) * share, m_gen.characters[0].cursorPos.X, 1);
    }

    [Fact]
    public void Preferred_size_follows_the_widest_line_and_the_line_spacing()
    {
        var s = Box(1000);
        float lineHeight = m_gen.GetPreferredHeight("a", s);
        Assert.True(lineHeight > 20 && lineHeight < 30);
        Assert.Equal(3 * lineHeight, m_gen.GetPreferredHeight("a\nb\nc", s), 2);
        // Here line spacing is a factor on the full line height, so three lines at 2 measure six
        // lines.
        Assert.Equal(6 * lineHeight, m_gen.GetPreferredHeight("a\nb\nc", s with { lineSpacing = 2 }), 2);
        Assert.Equal(m_gen.GetPreferredWidth("a longer line", s), m_gen.GetPreferredWidth("short\na longer line", s), 2);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 2)]
    [InlineData(VerticalWrapMode.Overflow, 4)]
    public void Lines_below_the_rectangle_are_dropped_unless_overflow_is_allowed(VerticalWrapMode mode, int expected)
    {
        var s = Box(1000);
        float lineHeight = m_gen.GetPreferredHeight("a", s);
        // Room for two and a half lines keeps two when truncating. With one letter per line and no
        // quad for a newline, quads and lines have equal counts.
        m_gen.Populate("a\nb\nc\nd", s with { extents = new Vector2(1000, lineHeight * 2.5f), verticalOverflow = mode });
        Assert.Equal(expected, m_gen.lines.Count);
        Assert.Equal(expected, m_gen.quads.Count);
    }

    [Fact]
    public void Glyphs_are_rasterised_at_the_screen_size_so_they_stay_crisp()
    {
        m_gen.Populate("A", Box(100) with { scaleFactor = 2 });
        // Size 20 at scale 2 is rasterised at 40 pixels.
        Assert.Equal(40, m_gen.atlas!.pixelSize);
        var q = m_gen.quads[0];
        // Quads are in unscaled units, so doubling gives screen pixels; a remainder of 0 means the
        // corner falls on a whole pixel.
        Assert.Equal(0f, q.rect.x * 2 % 1, 3);
        Assert.Equal(0f, q.rect.y * 2 % 1, 3);
    }
}
