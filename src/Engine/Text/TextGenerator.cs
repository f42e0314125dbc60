/*
 * Turns a string into positioned lines in two passes: BreakLines measures the text and splits it
 * into ranges, then Populate walks those ranges and places characters and glyph quads. The
 * preferred-size methods run just the first pass. Both passes take their sizes from the
 * LayoutMetrics built by Metrics, whose k converts between atlas pixels and layout units. They
 * share m_breaks, which each measuring call overwrites, while the published lists change only in
 * Populate. Positions are relative to the pivot, with y pointing up.
 */
using System.Numerics;

namespace Engine.Text;

/// <summary>
/// Lays a string out in a rectangle: line breaks at spaces and around CJK characters (which may
/// break anywhere), alignment, line spacing, truncation; yields lines, character positions and
/// glyph quads. The lists are reused between layouts.
/// </summary>
public sealed class TextGenerator
{
    /// <summary>
    /// End is exclusive and leaves out the newline. The range keeps trailing spaces, but the width
    /// does not count them.
    /// </summary>
    private readonly List<(int start, int end, float width)> m_breaks = new();
    private readonly List<TextLine> m_lines = new();
    private readonly List<CharInfo> m_chars = new();
    private readonly List<GlyphQuad> m_quads = new();

    public IReadOnlyList<TextLine> lines => m_lines;

    public IReadOnlyList<CharInfo> characters => m_chars;

    public IReadOnlyList<GlyphQuad> quads => m_quads;

    /// <summary>The atlas the quads' pages belong to.</summary>
    public GlyphAtlas? atlas { get; private set; }

    public float GetPreferredWidth(string text, in TextSettings settings)
    {
        // With wrapping off only newlines split the text, so extents.X has no effect on the
        // result.
        var s = settings with { horizontalOverflow = HorizontalWrapMode.Overflow };
        return BreakLines(text, s, Metrics(s));
    }

    public float GetPreferredHeight(string text, in TextSettings settings)
    {
        var m = Metrics(settings);
        BreakLines(text, settings, m);
        return m_breaks.Count * m.lineHeight;
    }

    public void Populate(string text, in TextSettings s)
    {
        m_lines.Clear();
        m_chars.Clear();
        m_quads.Clear();
        var m = Metrics(s);
        atlas = m.atlas;
        BreakLines(text, s, m);

        float w = s.extents.X, h = s.extents.Y;
        float left = -s.pivot.X * w, bottom = -s.pivot.Y * h, top = bottom + h;
        int count = m_breaks.Count;
        if (s.verticalOverflow == VerticalWrapMode.Truncate && m.lineHeight > 0)
        {
            // The small term keeps a line that fits exactly: at a line height of 20, a height of
            // 100 holds 5 lines and 99 holds 4. A rectangle lower than one line yields no lines.
            count = Math.Min(count, (int)MathF.Floor(h / m.lineHeight + 1e-3f));
        }

        float total = count * m.lineHeight;
        // Relies on TextAnchor being numbered row by row from the top: 5 gives row 1, column 2,
        // which is middle right.
        int row = (int)s.alignment / 3, col = (int)s.alignment % 3;
        float firstTop = row switch { 0 => top, 1 => top - (h - total) / 2, _ => bottom + total };
        float k = m.k;

        for (int li = 0; li < count; li++)
        {
            var (start, end, width) = m_breaks[li];
            float lineTop = firstTop - li * m.lineHeight;
            // Half of the height added by lineSpacing goes above the text. The baseline then snaps
            // to a whole atlas pixel, so with k = 2 it lands on multiples of 0.5.
            float baseline = MathF.Round((lineTop - m.ascent - (m.lineHeight - m.naturalHeight) / 2) * k) / k;
            float x = left + col switch { 0 => 0, 1 => (w - width) / 2, _ => w - width };
            m_lines.Add(new TextLine(start, end - start, lineTop, m.lineHeight, width));
            int prev = -1;
            for (int i = start; i < end; i++)
            {
                int cp = CodepointAt(text, i);
                if (cp < 0)
                {
                    // The second half of a surrogate pair gets a zero-advance entry, which keeps a
                    // line's entry count equal to its length.
                    m_chars.Add(new CharInfo(new Vector2(x, baseline), 0, li));
                    continue;
                }
                var g = m.atlas.Get(cp);
                float adv = g.advance / k;
                if (prev >= 0)
                {
                    x += Kern(s.font, prev, cp, m);
                }

                m_chars.Add(new CharInfo(new Vector2(x, baseline), adv, li));
                if (g.width > 0)
                {
                    // Only the quad is snapped; x keeps its fraction, so rounding errors do not
                    // add up along the line.
                    float px = MathF.Round(x * k) / k;
                    m_quads.Add(new GlyphQuad(g.page,
                        new Mathematics.Rect(px + g.x0 / k, baseline + g.y0 / k, g.width / k, g.height / k), g.uv, i));
                }
                x += adv;
                prev = cp;
            }
        }
    }

    private readonly record struct LayoutMetrics(GlyphAtlas atlas, float k, float ascent, float naturalHeight, float lineHeight, float scale);

    private static LayoutMetrics Metrics(in TextSettings s)
    {
        var font = s.font ?? Font.defaultFont;
        float size = Math.Max(1, s.fontSize);
        // The atlas is requested in screen pixels: size 20 at scaleFactor 1.5 asks for 30, and k
        // is 1.5 if the atlas has that pixelSize.
        var atlas = GlyphAtlas.For(font, (int)MathF.Round(size * Math.Max(0.01f, s.scaleFactor)));
        var face = font.face;
        float scale = face.Scale(size);
        float natural = (face.ascent - face.descent + face.lineGap) * scale;
        return new LayoutMetrics(atlas, atlas.pixelSize / size, face.ascent * scale, natural, natural * s.lineSpacing, scale);
    }

    private static float Kern(Font font, int a, int b, in LayoutMetrics m)
    {
        var face = font.FaceFor(a);
        // A pair is kerned only when both code points resolve to the same face; the pixel result
        // is divided by k to get layout units.
        return face == font.FaceFor(b) ? face.Kern(a, b) * face.Scale(m.atlas.pixelSize) / m.k : 0f;
    }

    /// <summary>Fills the line breaks; returns the widest line.</summary>
    private float BreakLines(string text, in TextSettings s, in LayoutMetrics m)
    {
        m_breaks.Clear();
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        float maxWidth = s.extents.X, widest = 0;
        int lineStart = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                widest = Math.Max(widest, AddLine(text, lineStart, i, m));
                lineStart = i + 1;
                lastBreak = -1;
                x = 0;
                continue;
            }
            int cp = CodepointAt(text, i);
            if (cp < 0)
            {
                continue;
            }

            bool cjk = IsCjk(cp);
            if (cjk && i > lineStart)
            {
                lastBreak = i;
            }

            float adv = m.atlas.Get(cp).advance / m.k;
            // Whitespace never starts a wrap, so it may hang past the edge. Requiring i >
            // lineStart leaves at least one character on each wrapped line, however narrow the
            // rectangle.
            if (wrap && x + adv > maxWidth + 1e-3f && i > lineStart && !char.IsWhiteSpace(c))
            {
                // Without a break opportunity the word is cut at i. With advances of 10 and a
                // width of 40, "ab cd" overflows at "d" and breaks at 3, giving "ab " with width
                // 20.
                int brk = lastBreak > lineStart ? lastBreak : i;
                widest = Math.Max(widest, AddLine(text, lineStart, brk, m));
                lineStart = brk;
                lastBreak = -1;
                // Re-measures what moved to the new line, here "c", so x restarts at 10 before "d"
                // is added.
                x = Width(text, lineStart, i, m, false);
            }
            x += adv;
            if (char.IsWhiteSpace(c) || cjk)
            {
                lastBreak = i + 1;
            }
        }
        // Runs even when nothing is left, so an empty string gives one line and "a\n" gives two.
        widest = Math.Max(widest, AddLine(text, lineStart, text.Length, m));
        return widest;
    }

    private float AddLine(string text, int start, int end, in LayoutMetrics m)
    {
        float w = Width(text, start, end, m, true);
        m_breaks.Add((start, end, w));
        return w;
    }

    private static float Width(string text, int start, int end, in LayoutMetrics m, bool trimTrailing)
    {
        if (trimTrailing)
        {
            while (end > start && char.IsWhiteSpace(text[end - 1]))
            {
                end--;
            }
        }

        float w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, i);
            if (cp >= 0)
            {
                w += m.atlas.Get(cp).advance / m.k;
            }
        }
        return w;
    }

    /// <summary>The code point starting at i; -1 for the second half of a surrogate pair.</summary>
    private static int CodepointAt(string text, int i)
    {
        char c = text[i];
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]))
        {
            return -1;
        }

        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[i + 1]);
        }

        // An unpaired surrogate is returned as its own value.
        return c;
    }

    private static bool IsCjk(int cp)
        => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x2FFFF;
}
