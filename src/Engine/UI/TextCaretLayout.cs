/*
 * Translates between string indices, caret rectangles and points for a text widget. Queries for
 * places and lines first call Refresh, which lays the string out again when it or its settings
 * changed and refills two lists: one caret place per string index plus one for the end, and one
 * index range per line. A layout without lines leaves both lists empty, so each query handles that
 * case before indexing them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Caret places of a plain <see cref="UI.Text"/>: it lays the text out as the text does (its own generator, redone
/// only when the text or the rectangle changed) and maps every index of the string, line breaks included.
/// </summary>
public sealed class TextCaretLayout : IEditableText
{
    private readonly UI.Text m_text;
    private readonly TextGenerator m_generator = new();
    private readonly List<(float x, int line, float width)> m_carets = new();
    private readonly List<(int start, int end)> m_lineRanges = new();
    /// <summary>
    /// Null until the first Refresh, which therefore never takes the early return.
    /// </summary>
    private string? m_laidText;
    private TextSettings m_laidSettings;

    public TextCaretLayout(UI.Text text) => m_text = text;

    public Graphic graphic => m_text;

    public string text
    {
        get => m_text.text;
        set => m_text.text = value;
    }

    public int lineCount
    {
        get
        {
            Refresh();
            return Math.Max(1, m_generator.lines.Count);
        }
    }

    public Rect CaretRect(int index)
    {
        Refresh();
        var lines = m_generator.lines;
        // With no line to measure, the caret is made from the font size: size 14 gives a height of
        // 16.8 at the top of the rectangle, placed sideways by the alignment.
        if (lines.Count == 0)
        {
            var r = m_text.rectTransform.rect;
            float h = m_text.fontSize * 1.2f;
            return new Rect(LineLeft(0), r.yMax - h, 0, h);
        }
        // Indices out of range are clamped: negative ones give the first place, ones past the
        // string its end place.
        var (x, line, width) = m_carets[Math.Clamp(index, 0, m_carets.Count - 1)];
        var l = lines[line];
        // Y grows upward, so the rectangle starts at the line's bottom. The end place has no
        // character under it and gets width 0.
        return new Rect(x, l.topY - l.height, index >= m_carets.Count - 1 ? 0 : width, l.height);
    }

    public int IndexAt(Vector2 local)
    {
        Refresh();
        var lines = m_generator.lines;
        if (lines.Count == 0)
        {
            return 0;
        }
        int line = lines.Count - 1;
        for (int i = 0; i < lines.Count; i++)
        {
            if (local.Y >= lines[i].topY - lines[i].height)
            {
                line = i;
                break;
            }
        }
        var (_, start, end) = Range(line);
        int best = start;
        for (int i = start; i <= end; i++)
        {
            // The strict comparison keeps the earlier index on a tie: with places at 0 and 10, a
            // point at 5 gives the first.
            if (MathF.Abs(m_carets[i].x - local.X) < MathF.Abs(m_carets[best].x - local.X))
            {
                best = i;
            }
        }
        return best;
    }

    public (int line, int start, int end) LineAt(int index)
    {
        Refresh();
        if (m_generator.lines.Count == 0)
        {
            return (0, 0, 0);
        }
        // An index where a wrapped line meets the next is in both ranges; its caret entry picks
        // the later line.
        return Range(m_carets[Math.Clamp(index, 0, m_carets.Count - 1)].line);
    }

    private (int line, int start, int end) Range(int line)
    {
        var (start, end) = m_lineRanges[line];
        return (line, start, end);
    }

    private float LineLeft(float width)
    {
        var r = m_text.rectTransform.rect;
        // Relies on TextAnchor values running in rows of three: left, centre, right. For xMin -50,
        // rectangle width 100 and line width 40 the results are -50, -20 and 10.
        int col = (int)m_text.alignment % 3;
        return r.xMin + col switch { 0 => 0, 1 => (r.width - width) / 2, _ => r.width - width };
    }

    private void Refresh()
    {
        var settings = m_text.GetGenerationSettings(m_text.rectTransform.rect.size);
        string s = m_text.text;
        // Comparing references is enough because the text keeps its string instance when an equal
        // one is assigned.
        if (ReferenceEquals(s, m_laidText) && settings == m_laidSettings)
        {
            return;
        }
        m_laidText = s;
        m_laidSettings = settings;
        m_generator.Populate(s, settings);
        m_carets.Clear();
        m_lineRanges.Clear();
        var lines = m_generator.lines;
        var chars = m_generator.characters;
        int ci = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            int next = li + 1 < lines.Count ? lines[li + 1].startCharIdx : s.Length;
            float x = LineLeft(l.width);
            // caret places of this line's characters, then of what lies between it and the next line (a break, spaces)
            for (int i = l.startCharIdx; i < l.startCharIdx + l.length; i++)
            {
                // ci runs on across lines, separately from the string index. Once the laid
                // characters run out, the rest get zero-width places at the last x.
                if (ci < chars.Count)
                {
                    x = chars[ci].cursorPos.X;
                    m_carets.Add((x, li, chars[ci].charWidth));
                    x += chars[ci].charWidth;
                    ci++;
                }
                else
                {
                    m_carets.Add((x, li, 0));
                }
            }
            for (int i = l.startCharIdx + l.length; i < next; i++)
            {
                m_carets.Add((x, li, 0));
            }
            // a line ends before its line break; a wrapped line where the next begins
            bool broken = next > 0 && next <= s.Length && li + 1 < lines.Count && s[next - 1] == '\n';
            m_lineRanges.Add((l.startCharIdx, li + 1 < lines.Count ? (broken ? next - 1 : next) : s.Length));
        }
        if (lines.Count > 0)
        {
            // truncated lines leave characters without a place: they share the last line's end
            while (m_carets.Count < s.Length)
            {
                m_carets.Add(m_carets.Count > 0 ? m_carets[^1] with { width = 0 } : (LineLeft(0), 0, 0));
            }
            var last = lines[^1];
            float endX = m_carets.Count > last.startCharIdx ? EndOf(last, chars, ci) : LineLeft(last.width);
            // For "ab\n" the last line is empty and starts at 3, the string's length, so the end
            // caret goes to the start of that new line instead of after the "b".
            bool breakAtEnd = s.Length > 0 && s[^1] == '\n' && last.length == 0 && last.startCharIdx == s.Length;
            m_carets.Add((breakAtEnd ? LineLeft(0) : endX, lines.Count - 1, 0));
        }
    }

    private float EndOf(TextLine last, IReadOnlyList<CharInfo> chars, int laid)
    {
        if (last.length == 0 || laid == 0)
        {
            return LineLeft(last.width);
        }
        // laid counts the characters consumed, so the one before it is the last that was placed.
        var c = chars[laid - 1];
        return c.cursorPos.X + c.charWidth;
    }
}
