/*
 * Turns a ParsedText and its settings into the quads, characters, lines and links of a TextInfo.
 * MeasureAll writes each character's face, size and advance to m_measures, Break cuts the
 * characters into the lines of m_breaks, and Place positions those lines and emits the draws.
 * Layout may first let AutoSize try sizes with the first two steps; PreferredSize runs only those
 * two. They overwrite shared scratch, so both must run, in that order and at one size, before the
 * results are read, and one instance can't serve two threads at once.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>
/// Lays parsed rich text out in a rectangle: per-character faces (bold and italic faces where the
/// font has them, the fallback font for what it lacks), sizes, spacing, kerning, word wrap (CJK may
/// break anywhere), alignment, the overflow modes and auto-size. Headless; the scratch lists are
/// kept, so re-laying a text allocates little.
/// </summary>
public sealed class StyledLayout
{
    /// <summary>Characters laid out at most; the rest of a longer text is left out.</summary>
    public const int MAX_CHARACTERS = 100_000;

    private const float ITALIC_SHEAR = 0.2f;
    private const float FAUX_BOLD_SPACING = 0.04f;
    private const int AUTO_SIZE_STEPS = 10;
    private const char ELLIPSIS = '\u2026';

    /// <summary>
    /// What MeasureAll found for the character at the same index. Only the first n entries belong
    /// to the current text, since the array never shrinks.
    /// </summary>
    private struct Measure
    {
        public FontFace face;
        public float size;
        public float advance;
        public float ascender;
        public float descender;
        public float gap;
        public float shear;
        public bool fauxBold;
        public SdfGlyph field;
        public Rendering.Sprite? sprite;
    }

    private Measure[] m_measures = new Measure[64];
    /// <summary>
    /// Half-open ranges that follow one another without gaps; end takes in trailing spaces and the
    /// line break, width leaves them out.
    /// </summary>
    private readonly List<(int start, int end, float width)> m_breaks = new();
    private static bool s_warnedHuge;
    private Color32 m_color;

    /// <summary>Lays the text out, choosing the font size first when auto-size is on.</summary>
    public void Layout(ParsedText text, in StyledSettings s, TextInfo into)
    {
        float size = s.fontSize;
        if (s.autoSize)
        {
            size = AutoSize(text, s);
        }
        // Measures anew even after AutoSize, because the scratch then holds the last size tried,
        // which need not be the one returned.
        Place(text, s, size, into);
    }

    /// <summary>Width of the widest line without wrapping, and the height of the lines wrapped at the rectangle's width.</summary>
    public Vector2 PreferredSize(ParsedText text, in StyledSettings s, bool wrapAtWidth)
    {
        // Uses fontSize even when auto-size is on. Lines wrap only if wrapAtWidth and wordWrap are
        // both set; the width is then that of the widest wrapped line.
        var font = s.font ?? Font.defaultFont;
        int n = MeasureAll(text, s, font, s.fontSize);
        float width = Inner(s).width;
        float widest = Break(text, n, wrapAtWidth && s.wordWrap, width, out _);
        float height = 0;
        for (int k = 0; k < m_breaks.Count; k++)
        {
            var (a, d, g) = LineMetrics(font, s.fontSize, m_breaks[k].start, m_breaks[k].end);
            // The descender is at most 0, so a - d is the line's full height. Gap and spacing come
            // between lines, not after the last one.
            height += a - d + (k < m_breaks.Count - 1 ? g + s.lineSpacing * s.fontSize * 0.01f : 0);
        }
        return new Vector2(widest + s.margin.X + s.margin.Z, height + s.margin.Y + s.margin.W);
    }

    /// <summary>
    /// Halves the range towards the largest size that fits, on the assumption that whatever fits at
    /// one size fits at a smaller one. The smallest size is returned even if the text doesn't fit
    /// at it.
    /// </summary>
    private float AutoSize(ParsedText text, in StyledSettings s)
    {
        var box = Inner(s);
        float lo = Math.Max(0.5f, Math.Min(s.fontSizeMin, s.fontSizeMax)), hi = Math.Max(lo, s.fontSizeMax);
        if (Fits(text, s, hi, box))
        {
            return hi;
        }

        for (int step = 0; step < AUTO_SIZE_STEPS; step++)
        {
            float mid = (lo + hi) / 2;
            if (Fits(text, s, mid, box))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    /// <summary>
    /// Leaves its own measures and breaks in the scratch. The height must be summed as Place does
    /// it, or auto-size would choose sizes that Place then cuts.
    /// </summary>
    private bool Fits(ParsedText text, in StyledSettings s, float size, Rect box)
    {
        var font = s.font ?? Font.defaultFont;
        int n = MeasureAll(text, s, font, size);
        float widest = Break(text, n, s.wordWrap, box.width, out bool splitWord);
        // A word split in the middle counts as not fitting, so auto-size shrinks the text before
        // it breaks words; the small tolerance absorbs rounding.
        if (splitWord || widest > box.width + 0.01f)
        {
            return false;
        }

        float height = 0;
        for (int k = 0; k < m_breaks.Count; k++)
        {
            var (a, d, g) = LineMetrics(font, size, m_breaks[k].start, m_breaks[k].end);
            height += a - d + (k < m_breaks.Count - 1 ? g + s.lineSpacing * size * 0.01f : 0);
        }
        return height <= box.height + 0.01f;
    }

    /// <summary>
    /// The margins run left, top, right, bottom, with y up. Too wide ones give a zero size, not a
    /// negative one: 60 on both sides of a width of 100 gives 0.
    /// </summary>
    private static Rect Inner(in StyledSettings s)
    {
        var r = s.rect;
        var m = s.margin;
        return Rect.MinMaxRect(r.xMin + m.X, r.yMin + m.W, Math.Max(r.xMin + m.X, r.xMax - m.Z), Math.Max(r.yMin + m.W, r.yMax - m.Y));
    }

    private int MeasureAll(ParsedText text, in StyledSettings s, Font font, float baseSize)
    {
        var chars = text.chars;
        int n = Math.Min(chars.Count, MAX_CHARACTERS);
        if (chars.Count > MAX_CHARACTERS && !s_warnedHuge)
        {
            s_warnedHuge = true;
            Logs.Text.Warning($"A text of {chars.Count} characters is laid out up to its first {MAX_CHARACTERS}.");
        }
        if (m_measures.Length < n)
        {
            Array.Resize(ref m_measures, Math.Max(n, m_measures.Length * 2));
        }

        // Line metrics come from the main face even where another face draws the character, so
        // bold or fallback glyphs don't change a line's height.
        var main = font.face;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chars);
        int prev = -1;
        FontFace? prevFace = null;
        float prevSize = 0, lastSize = -1, ms = 0, asc = 0, desc = 0, gap = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref span[i];
            // With a base of 20, a 150% tag gives 30, +4 gives 24 and a plain 12 gives 12.
            float size = Math.Clamp(baseSize * c.sizeScale + c.sizeAdd, 0.5f, 2048f);
            if (size != lastSize)
            {
                lastSize = size;
                ms = main.Scale(size);
                asc = main.ascent * ms;
                desc = main.descent * ms;
                gap = main.lineGap * ms;
            }
            var styled = c.style == FontStyles.Normal ? font : FontFor(font, c.style);
            int cp = c.codepoint;
            ref var m = ref m_measures[i];
            m.size = size;
            m.ascender = asc;
            m.descender = desc;
            m.gap = gap;
            m.sprite = null;
            if (cp == '\n' || cp == '\r' || cp == 0x200B)
            {
                m.face = main;
                m.field = default;
                m.shear = 0;
                m.fauxBold = false;
                m.advance = 0;
                prev = -1;
                continue;
            }

            var glyph = styled.StyledGlyphFor(cp);
            var face = glyph.face;
            m.face = face;
            m.field = glyph.field;
            // Italic is real only when the glyph comes from the italic font's own face; one from a
            // fallback face, or from a font without italics, is sheared instead. The bold test
            // below works the same way.
            bool slanted = styled == font.italic || styled == font.boldItalic;
            m.shear = (c.style & FontStyles.Italic) != 0 && !(slanted && face == styled.face) ? ITALIC_SHEAR : 0;
            bool heavy = styled == font.bold || styled == font.boldItalic;
            m.fauxBold = (c.style & FontStyles.Bold) != 0 && !(heavy && face == styled.face);
            if (c.sprite >= 0)
            {
                var (name, index) = text.sprites[c.sprite];
                m.sprite = s.spriteAsset?.Find(name, index);
                // A sprite that isn't found still takes a square of the font size. Otherwise the
                // width follows the sprite's proportions: 32 by 16 at size 20 advances 40.
                var r = m.sprite?.rect ?? new Rect(0, 0, 1, 1);
                m.advance = r.height > 0 ? size * r.width / r.height : size;
                prev = -1;
                continue;
            }

            float scale = face == main ? ms : face.Scale(size);
            m.advance = cp == '\t' ? face.Advance(' ') * scale * 4 : glyph.advance * scale;
            if (prev >= 0 && face == prevFace && size == prevSize)
            {
                // Kerning moves this character, so it goes on the advance of the one before it.
                // The pair must share face and size, as kerning values belong to a face.
                m_measures[i - 1].advance += face.Kern(prev, cp) * scale;
            }
            m.advance += s.characterSpacing * size * 0.01f + (m.fauxBold ? size * FAUX_BOLD_SPACING : 0);
            prev = cp;
            prevFace = face;
            prevSize = size;
        }
        return n;
    }

    /// <summary>
    /// Picks the closest companion: bold italic, then bold, then italic, then the font itself.
    /// MeasureAll imitates what the chosen font lacks.
    /// </summary>
    private static Font FontFor(Font font, FontStyles style)
    {
        if ((style & FontStyles.Bold) != 0 && (style & FontStyles.Italic) != 0 && font.boldItalic != null)
        {
            return font.boldItalic;
        }
        if ((style & FontStyles.Bold) != 0 && font.bold != null)
        {
            return font.bold;
        }
        if ((style & FontStyles.Italic) != 0 && font.italic != null)
        {
            return font.italic;
        }
        return font;
    }

    /// <summary>Fills the line breaks; returns the widest line (trailing spaces left out).</summary>
    private float Break(ParsedText text, int n, bool wrap, float maxWidth, out bool splitWord)
    {
        var chars = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(text.chars);
        m_breaks.Clear();
        splitWord = false;
        float widest = 0, x = 0;
        int start = 0, lastBreak = -1;
        for (int i = 0; i < n; i++)
        {
            int cp = chars[i].codepoint;
            if (cp == '\n')
            {
                widest = Math.Max(widest, AddLine(text.chars, start, i + 1));
                start = i + 1;
                lastBreak = -1;
                x = 0;
                continue;
            }

            bool space = IsSpace(cp), cjk = IsCjk(cp) || chars[i].sprite >= 0;
            if (cjk && i > start)
            {
                lastBreak = i;
            }

            float adv = m_measures[i].advance;
            // A space doesn't wrap; it hangs over the edge, and AddLine leaves it out of the
            // width. Without the i > start test, a glyph wider than the box would add an empty
            // line.
            if (wrap && x + adv > maxWidth + 1e-3f && i > start && !space)
            {
                int brk = lastBreak > start ? lastBreak : i;
                // Only a break at i with no space before it and no CJK character or sprite at it
                // counts as a split word.
                splitWord |= brk == i && !cjk && !IsSpace(chars[i - 1].codepoint);
                widest = Math.Max(widest, AddLine(text.chars, start, brk));
                start = brk;
                lastBreak = -1;
                x = 0;
                // Characters after the break were already passed, so their widths start the new
                // line. At 10 each and a width of 55, "aaa bbb" overflows at the second b; the
                // break falls after the space and x restarts at 10.
                for (int j = brk; j < i; j++)
                {
                    x += m_measures[j].advance;
                }
            }
            x += adv;
            if (space || cjk)
            {
                lastBreak = i + 1;
            }
        }
        // The last line is added even when empty, so a text that is empty or ends in a line break
        // still has a line there.
        widest = Math.Max(widest, AddLine(text.chars, start, n));
        return widest;
    }

    /// <summary>
    /// Stores the whole range but returns the width without trailing spaces and line break, so that
    /// those don't shift centred or right-aligned lines.
    /// </summary>
    private float AddLine(List<RichChar> chars, int start, int end)
    {
        int e = end;
        while (e > start && (chars[e - 1].codepoint == '\n' || IsSpace(chars[e - 1].codepoint)))
        {
            e--;
        }

        float w = 0;
        for (int i = start; i < e; i++)
        {
            w += m_measures[i].advance;
        }
        m_breaks.Add((start, end, w));
        return w;
    }

    /// <summary>
    /// An empty range takes the font's metrics at the base size; otherwise the tallest ascender,
    /// lowest descender and largest gap among its characters decide.
    /// </summary>
    private (float ascender, float descender, float gap) LineMetrics(Font font, float baseSize, int start, int end)
    {
        if (end <= start)
        {
            var f = font.face;
            float sc = f.Scale(baseSize);
            return (f.ascent * sc, f.descent * sc, f.lineGap * sc);
        }

        float a = 0, d = 0, g = 0;
        for (int i = start; i < end; i++)
        {
            ref var m = ref m_measures[i];
            a = Math.Max(a, m.ascender);
            d = Math.Min(d, m.descender);
            g = Math.Max(g, m.gap);
        }
        return (a, d, g);
    }

    private void Place(ParsedText text, in StyledSettings s, float size, TextInfo into)
    {
        into.Clear();
        m_color = s.color;
        into.fontSize = size;
        var font = s.font ?? Font.defaultFont;
        var box = Inner(s);
        int n = MeasureAll(text, s, font, size);
        into.textWidth = Break(text, n, s.wordWrap, box.width, out _);

        // baselines from the top; lines past the bottom are cut when the overflow mode says so
        int keep = m_breaks.Count;
        float y = 0, spacing = s.lineSpacing * size * 0.01f;
        var baselines = new List<(float baseline, float a, float d)>(m_breaks.Count);
        for (int k = 0; k < m_breaks.Count; k++)
        {
            var (a, d, g) = LineMetrics(font, size, m_breaks[k].start, m_breaks[k].end);
            float baseline = y - a;
            // The first line is kept even when it is too tall, so at least one line is placed.
            if (s.overflow != TextOverflowMode.Overflow && k > 0 && -(baseline + d) > box.height + 0.01f)
            {
                keep = k;
                into.truncated = true;
                break;
            }
            baselines.Add((baseline, a, d));
            y = baseline + d - g - spacing;
        }

        float total = keep > 0 ? -(baselines[keep - 1].baseline + baselines[keep - 1].d) : 0;
        into.textHeight = total;
        // Relies on the alignment values running left, centre, right within top, middle, bottom: 5
        // gives row 1 and column 2, the middle right.
        int row = (int)s.alignment / 3, col = (int)s.alignment % 3;
        float top = row switch { 0 => box.yMax, 1 => box.yMax - (box.height - total) / 2, _ => box.yMin + total };

        bool ellipsis = s.overflow == TextOverflowMode.Ellipsis && into.truncated && keep > 0;
        var chars = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(text.chars);
        for (int k = 0; k < keep; k++)
        {
            var (start, end, width) = m_breaks[k];
            var (bl, a, d) = baselines[k];
            float baseline = top + bl;
            int cut = end;
            float ellipsisAdv = 0;
            if (ellipsis && k == keep - 1)
            {
                ellipsisAdv = EllipsisAdvance(font, start < end ? m_measures[Math.Max(start, end - 1)].size : size);
                // Drops characters from the end until the ellipsis fits. In a box of 100, a width
                // of 95 with an ellipsis of 10 loses a last advance of 8 and becomes 97.
                while (cut > start && width + ellipsisAdv > box.width + 1e-3f)
                {
                    cut--;
                    width -= m_measures[cut].advance;
                }
                width += ellipsisAdv;
            }

            float x = box.xMin + col switch { 0 => 0, 1 => (box.width - width) / 2, _ => box.width - width };
            if (k == keep - 1)
            {
                into.emptyLineX = box.xMin + col switch { 0 => 0, 1 => box.width / 2, _ => box.width };
            }

            int visible = 0;
            for (int i = start; i < end; i++)
            {
                bool shown = i < cut;
                // Characters past the cut are recorded too, hidden where the shown ones end. That
                // keeps indices in into.chars equal to those in text.chars, which the draws rely
                // on.
                var ci = Character(chars[i], i, k, shown, new Vector2(x, baseline), m_measures[i], into);
                if (ci.isVisible)
                {
                    visible++;
                }

                into.chars.Add(ci);
                if (shown)
                {
                    x += m_measures[i].advance;
                }
            }
            if (ellipsis && k == keep - 1 && start < end)
            {
                // The ellipsis takes the index, and so the colour, and the size of the last
                // character still shown, or of the line's first when none is.
                int owner = Math.Max(start, cut - 1);
                var m = owner < n ? m_measures[owner] : default;
                var dots = font.FaceFor(ELLIPSIS).sdf;
                AddGlyph(dots, dots.Get(ELLIPSIS), m.size > 0 ? m.size : size, new Vector2(x, baseline), owner, 0, false, into);
            }
            into.lines.Add(new LineInfo(start, end - start, visible, a, d, baseline, width));
        }

        // characters on cut lines stay in the info, hidden at the end of the last line
        if (keep < m_breaks.Count && keep > 0)
        {
            var last = into.lines[keep - 1];
            var endPen = new Vector2(box.xMin + last.width, last.baseline);
            for (int i = m_breaks[keep].start; i < n; i++)
            {
                // Zero advance makes Decorate pass over these characters.
                into.chars.Add(Character(chars[i], i, keep - 1, false, endPen, m_measures[i], into) with { advance = 0 });
            }
        }

        if (text.decorated)
        {
            Decorate(into);
        }
        Links(text, into);
    }

    private static float EllipsisAdvance(Font font, float size)
    {
        var face = font.FaceFor(ELLIPSIS);
        return face.Advance(ELLIPSIS) * face.Scale(size);
    }

    private CharacterInfo Character(in RichChar c, int i, int line, bool shown, Vector2 origin, in Measure m, TextInfo into)
    {
        var baseColor = m_color;
        bool visible = false;
        // Box from the pen to the next one, descender to ascender; it stays for characters without
        // a quad, such as spaces and hidden ones.
        Rect rect = new(origin.X, origin.Y + m.descender, m.advance, m.ascender - m.descender);
        if (shown && m.sprite != null)
        {
            rect = new Rect(origin.X, origin.Y + m.descender * 0.5f, m.advance, m.size);
            into.draws.Add(new GlyphDraw(null, 0, m.sprite, rect, SpriteUV(m.sprite), i, 0, origin.Y, false));
            visible = true;
        }
        else if (shown && !IsSpace(c.codepoint) && c.codepoint != '\n' && c.sprite < 0)
        {
            // A sprite that wasn't found doesn't get here, so its placeholder isn't drawn as a
            // glyph. A glyph without a field returns zero width and stays invisible.
            var r = AddGlyph(m.face.sdf, m.field, m.size, origin, i, m.shear, m.fauxBold, into);
            if (r.width > 0)
            {
                rect = r;
                visible = true;
            }
        }
        // A tag's alpha is multiplied by the text's own, so fading the text fades tagged parts:
        // 255 with 128 gives (32640 + 127) / 255 = 128.
        return new CharacterInfo
        {
            index = c.index,
            stringLength = c.length,
            codepoint = c.codepoint,
            lineNumber = line,
            isVisible = visible,
            origin = origin,
            advance = m.advance,
            rect = rect,
            fontSize = m.size,
            style = c.style,
            color = c.color is { } tag ? tag with { a = (byte)((tag.a * baseColor.a + 127) / 255) } : baseColor,
            linkIndex = c.link,
        };
    }

    /// <summary>
    /// Scales the field from the atlas's base size: at size 24 the factor is 24 / 48 = 0.5. An
    /// empty field adds no draw and returns an empty rectangle.
    /// </summary>
    private static Rect AddGlyph(SdfAtlas atlas, in SdfGlyph g, float size, Vector2 origin, int charIndex, float shear, bool fauxBold, TextInfo into)
    {
        if (g.width <= 0)
        {
            return default;
        }

        float k = size / SdfAtlas.BASE_SIZE;
        var rect = new Rect(origin.X + g.x0 * k, origin.Y + g.y0 * k, g.width * k, g.height * k);
        into.draws.Add(new GlyphDraw(atlas, g.page, null, rect, g.uv, charIndex, shear, origin.Y, false, fauxBold));
        return rect;
    }

    private static Rect SpriteUV(Rendering.Sprite sp)
    {
        var o = sp.outerUV;
        return Rect.MinMaxRect(o.X, o.Y, o.Z, o.W);
    }

    /// <summary>Underline and strikethrough: one solid quad per run of equal style, size and colour on a line.</summary>
    private static void Decorate(TextInfo into)
    {
        var chars = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into.chars);
        int runStart = -1;
        // Goes one past the end so that a run reaching the last character is closed. A character
        // that ends one run may start the next in the same pass.
        for (int i = 0; i <= chars.Length; i++)
        {
            bool ends = i == chars.Length || runStart >= 0 && !SameRun(chars[runStart], chars[i]);
            if (runStart >= 0 && ends)
            {
                AddDecorations(into, runStart, i);
                runStart = -1;
            }
            if (i < chars.Length && runStart < 0 && (chars[i].style & (FontStyles.Underline | FontStyles.Strikethrough)) != 0
                && chars[i].codepoint != '\n' && chars[i].advance > 0)
            {
                runStart = i;
            }
        }
    }

    /// <summary>
    /// b is compared with the run's first character; a new line, a line break or a zero advance
    /// ends the run, as does a change of look.
    /// </summary>
    private static bool SameRun(in CharacterInfo a, in CharacterInfo b)
        => a.lineNumber == b.lineNumber && b.codepoint != '\n' && b.advance > 0
            && (a.style & (FontStyles.Underline | FontStyles.Strikethrough)) == (b.style & (FontStyles.Underline | FontStyles.Strikethrough))
            && a.fontSize == b.fontSize && a.color == b.color;

    private static void AddDecorations(TextInfo into, int start, int end)
    {
        var chars = into.chars;
        // trailing spaces of a run carry no line
        while (end > start + 1 && IsSpace(chars[end - 1].codepoint))
        {
            end--;
        }

        var first = chars[start];
        var last = chars[end - 1];
        float x0 = first.origin.X, x1 = last.origin.X + last.advance, size = first.fontSize;
        float thickness = Math.Max(1f, size * 0.06f);
        // Each atlas page holds the solid block, so the default font's atlas serves lines under
        // text of other fonts. Passing start as the character index gives the quad that
        // character's colour.
        var atlas = Font.defaultFont.face.sdf;
        var uv = atlas.SolidUV(0);
        if ((first.style & FontStyles.Underline) != 0)
        {
            into.draws.Add(new GlyphDraw(atlas, 0, null, new Rect(x0, first.origin.Y - size * 0.12f - thickness, x1 - x0, thickness), uv, start, 0, first.origin.Y, true));
        }
        if ((first.style & FontStyles.Strikethrough) != 0)
        {
            into.draws.Add(new GlyphDraw(atlas, 0, null, new Rect(x0, first.origin.Y + size * 0.3f, x1 - x0, thickness), uv, start, 0, first.origin.Y, true));
        }
    }

    /// <summary>
    /// Running state per link: first and line are -1 until a character is found, current is the
    /// rectangle of the line being read.
    /// </summary>
    private readonly List<(int first, int count, int line, Rect current, List<Rect> rects)> m_links = new();
    private readonly System.Text.StringBuilder m_linkText = new();

    /// <summary>Each link's characters and one rectangle per line it covers, in one pass over the characters.</summary>
    private void Links(ParsedText text, TextInfo into)
    {
        if (text.links.Count == 0)
        {
            return;
        }

        var chars = into.chars;
        m_links.Clear();
        for (int li = 0; li < text.links.Count; li++)
        {
            // One entry per link in the parser's order, since a character's linkIndex is a
            // position in this list.
            m_links.Add((-1, 0, -1, default, new List<Rect>(1)));
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chars);
        for (int i = 0; i < span.Length; i++)
        {
            int li = span[i].linkIndex;
            if (li < 0 || li >= m_links.Count)
            {
                continue;
            }

            var (first, count, line, current, rects) = m_links[li];
            var r = into.GetCharacterRect(i);
            // A new line closes the rectangle of the one before, if it has width; on the same line
            // the rectangle grows to take in the character.
            if (chars[i].lineNumber != line)
            {
                if (line >= 0 && current.width > 0)
                {
                    rects.Add(current);
                }
                line = chars[i].lineNumber;
                current = r;
            }
            else
            {
                current = Rect.MinMaxRect(Math.Min(current.xMin, r.xMin), Math.Min(current.yMin, r.yMin), Math.Max(current.xMax, r.xMax), Math.Max(current.yMax, r.yMax));
            }
            m_links[li] = (first < 0 ? i : first, count + 1, line, current, rects);
        }

        for (int li = 0; li < m_links.Count; li++)
        {
            var (first, count, line, current, rects) = m_links[li];
            if (line >= 0 && current.width > 0)
            {
                rects.Add(current);
            }
            m_linkText.Clear();
            // Reads the link's first unbroken run of characters, without sprites, until 4096
            // UTF-16 units are reached. A link without characters skips the loop and gets an empty
            // text.
            for (int i = Math.Max(first, 0); first >= 0 && i < chars.Count && m_linkText.Length < 4096; i++)
            {
                if (chars[i].linkIndex == li && chars[i].codepoint != RichTextParser.OBJECT_REPLACEMENT)
                {
                    int cp = chars[i].codepoint;
                    if (cp < 0x10000)
                    {
                        m_linkText.Append((char)cp);
                    }
                    else
                    {
                        m_linkText.Append(char.ConvertFromUtf32(cp));
                    }
                }
                else if (chars[i].linkIndex != li && i > first && chars[i - 1].linkIndex == li)
                {
                    break;
                }
            }
            // Added even when empty, so positions here follow those in text.links.
            into.links.Add(new LinkInfo(text.links[li].id, m_linkText.ToString(), Math.Max(first, 0), count, rects.ToArray()));
        }
    }

    /// <summary>
    /// These aren't drawn, let a line end after them and don't count in its width when they trail.
    /// </summary>
    private static bool IsSpace(int cp) => cp is ' ' or '\t' or '\u3000' or '\u00A0' or '\r' or 0x200B;

    internal static bool IsCjk(int cp)
        => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x2FFFF;
}
