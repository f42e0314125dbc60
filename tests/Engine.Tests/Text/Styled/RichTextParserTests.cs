/*
 * Feeds literal markup to RichTextParser.Parse and checks the flat character list it returns: code
 * points, style flags, colour, size, link number and position in the source. No font or layout
 * takes part, so a failure here points at the parsing step alone. Sizes come out as a scale and an
 * addend, which a test must combine with a base size of its own.
 */
using Engine.Mathematics;
using Engine.Text.Styled;

namespace Engine.Tests.Text.Styled;

public class RichTextParserTests
{
    /// <summary>
    /// ConvertFromUtf32 throws on surrogate code points, so this helper also fails if the parser
    /// lets half of a pair through.
    /// </summary>
    private static string Shown(ParsedText p) => string.Concat(p.characters.Select(c => char.ConvertFromUtf32(c.codepoint)));

    /// <summary>
    /// A known tag with an unreadable value stays as text, yet its closing tag is still swallowed:
    /// &lt;color=#GG0000&gt;x&lt;/color&gt; shows &lt;color=#GG0000&gt;x. An unknown name such as
    /// foo keeps both its tags.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b> plain", "bold plain")]
    [InlineData("a < b and c>d", "a < b and c>d")]
    [InlineData("<foo>x</foo>", "<foo>x</foo>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x")]
    [InlineData("<size=big>x</size>", "<size=big>x")]
    [InlineData("</b>x</i>", "x")]
    [InlineData("<b", "<b")]
    [InlineData("one<br>two", "one\ntwo")]
    public void Tags_are_read_and_what_is_not_a_tag_stays_as_text(string source, string shown)
        => Assert.Equal(shown, Shown(RichTextParser.Parse(source, richText: true)));

    [Fact]
    public void Wrongly_nested_tags_close_what_they_name_and_an_open_tag_runs_to_the_end()
    {
        // </b> takes bold away although italic was opened later, so y stays italic; </i> then
        // leaves z plain.
        var p = RichTextParser.Parse("<b><i>x</b>y</i>z<u>w", richText: true);
        Assert.Equal("xyzw", Shown(p));
        Assert.Equal(
            new[] { FontStyles.Bold | FontStyles.Italic, FontStyles.Italic, FontStyles.Normal, FontStyles.Underline },
            p.characters.Select(c => c.style));
    }

    [Fact]
    public void Colours_stack_and_sizes_resolve_against_the_base_size()
    {
        var p = RichTextParser.Parse("<color=#ff000080>r<color=blue>b</color>r</color>n<size=150%>L<size=10>s</size></size><size=+4>p", true);
        // Closing blue brings back the outer red, whose alpha 80 hex is 128; null means no colour
        // tag applies.
        Assert.Equal(new Color32?[] { new(255, 0, 0, 128), new(0, 0, 255, 255), new(255, 0, 0, 128), null, null, null, null },
            p.characters.Select(c => c.color));
        // Skip(4) starts at L. With base 20, 150% gives 30, the nested 10 gives 10 rather than 15,
        // and +4 gives 24.
        Assert.Equal(new[] { 30f, 10f, 24f }, p.characters.Skip(4).Select(c => 20 * c.sizeScale + c.sizeAdd));
    }

    [Fact]
    public void Links_and_sprites_keep_their_names_and_source_indices()
    {
        const string source = "go <link=\"shop\">buy<sprite name=\"coin\"></link>!";
        var p = RichTextParser.Parse(source, true);
        Assert.Equal(1, p.linkCount);
        Assert.Equal("shop", p.LinkId(0));
        Assert.Equal(new[] { -1, -1, -1, 0, 0, 0, 0, -1 }, p.characters.Select(c => c.link));
        var sprite = p.characters[6];
        Assert.Equal(RichTextParser.OBJECT_REPLACEMENT, sprite.codepoint);
        Assert.Equal(0, sprite.sprite);
        // Positions count the markup too, so they index the source string and not the shown text.
        Assert.Equal(source.IndexOf("<sprite", StringComparison.Ordinal), sprite.index);
        Assert.Equal(source.IndexOf("buy", StringComparison.Ordinal), p.characters[3].index);
    }

    [Fact]
    public void Surrogate_pairs_are_one_character_and_lone_halves_become_the_replacement_character()
    {
        var p = RichTextParser.Parse("a\uD800b\U0001F600\uDC00", true);
        // The D800 before b and the DC00 after a complete pair have no partner. Lengths are in
        // UTF-16 units, hence 2 for the emoji.
        Assert.Equal(new[] { 'a', 0xFFFD, 'b', 0x1F600, 0xFFFD }, p.characters.Select(c => c.codepoint));
        Assert.Equal(new[] { 1, 1, 1, 2, 1 }, p.characters.Select(c => c.length));
    }

    [Fact]
    public void Without_rich_text_every_character_is_text()
        => Assert.Equal("<b>x</b>", Shown(RichTextParser.Parse("<b>x</b>", richText: false)));
}
