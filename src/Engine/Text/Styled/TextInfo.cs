using System.Numerics;
using Engine.Mathematics;

namespace Engine.Text.Styled;

/// <summary>
/// The result of a styled layout: characters, lines, links and the quads to draw, with the queries
/// a caret and a pointer need. Coordinates are the text rectangle's local space (y up). The lists
/// are reused by the next layout.
/// </summary>
public sealed class TextInfo
{
    internal readonly List<CharacterInfo> chars = new();
    internal readonly List<LineInfo> lines = new();
    internal readonly List<LinkInfo> links = new();
    internal readonly List<GlyphDraw> draws = new();

    public int characterCount => chars.Count;

    public IReadOnlyList<CharacterInfo> characterInfo => chars;

    public int lineCount => lines.Count;

    public IReadOnlyList<LineInfo> lineInfo => lines;

    public int linkCount => links.Count;

    public IReadOnlyList<LinkInfo> linkInfo => links;

    public IReadOnlyList<GlyphDraw> glyphs => draws;

    /// <summary>The font size the text was laid out at (auto-size may have chosen it).</summary>
    public float fontSize { get; internal set; }

    /// <summary>Width of the widest line and height of all lines (margins left out).</summary>
    public float textWidth { get; internal set; }
    public float textHeight { get; internal set; }

    /// <summary>True when lines were cut by the overflow mode.</summary>
    public bool truncated { get; internal set; }

    internal void Clear()
    {
        chars.Clear();
        lines.Clear();
        links.Clear();
        draws.Clear();
        textWidth = textHeight = 0;
        truncated = false;
    }

    /// <summary>One character, line or link by index, for scripts (which reach lists by index).</summary>
    public CharacterInfo GetCharacter(int index) => index >= 0 && index < chars.Count ? chars[index] : default;

    public LineInfo GetLine(int index) => index >= 0 && index < lines.Count ? lines[index] : default;

    public LinkInfo? GetLink(int index) => index >= 0 && index < links.Count ? links[index] : null;

    /// <summary>The character's advance box from its line's descender to its ascender; empty for an index out of range.</summary>
    public Rect GetCharacterRect(int charIndex)
    {
        if (charIndex < 0 || charIndex >= chars.Count || lines.Count == 0)
        {
            return default;
        }

        var c = chars[charIndex];
        var l = lines[c.lineNumber];
        return new Rect(c.origin.X, l.baseline + l.descender, c.advance, l.ascender - l.descender);
    }

    /// <summary>The line of a character; the last line for the index past the end; -1 without lines.</summary>
    public int GetLineOfCharacter(int charIndex)
    {
        if (lines.Count == 0)
        {
            return -1;
        }

        if (charIndex < 0)
        {
            return 0;
        }
        return charIndex >= chars.Count ? lines.Count - 1 : chars[charIndex].lineNumber;
    }

    /// <summary>The insertion index (0..characterCount) nearest a point: the line by height (clamped), then the nearer edge of a character.</summary>
    public int GetCharacterIndexAt(Vector2 localPoint)
    {
        if (lines.Count == 0)
        {
            return 0;
        }

        int li = lines.Count - 1;
        for (int k = 0; k < lines.Count; k++)
        {
            if (localPoint.Y >= lines[k].baseline + lines[k].descender)
            {
                li = k;
                break;
            }
        }

        var line = lines[li];
        int end = line.firstCharacterIndex + line.characterCount;
        for (int i = line.firstCharacterIndex; i < end; i++)
        {
            var c = chars[i];
            if (c.codepoint == '\n' || localPoint.X < c.origin.X + c.advance / 2)
            {
                return i;
            }
        }

        // past the end of a wrapped line the caret stays on it: before its trailing space when it has one
        if (li < lines.Count - 1 && end > line.firstCharacterIndex && char.IsWhiteSpace((char)chars[end - 1].codepoint))
        {
            return end - 1;
        }
        return end;
    }

    /// <summary>The bottom of a caret before the character at an insertion index (0..characterCount), and its height.</summary>
    public Vector2 GetCaretPosition(int insertIndex, out float height)
    {
        height = 0;
        if (lines.Count == 0)
        {
            return Vector2.Zero;
        }

        insertIndex = Math.Clamp(insertIndex, 0, chars.Count);
        LineInfo line;
        float x;
        if (insertIndex < chars.Count)
        {
            var c = chars[insertIndex];
            line = lines[c.lineNumber];
            x = c.origin.X;
        }
        else if (chars.Count > 0 && chars[^1].codepoint != '\n')
        {
            var c = chars[^1];
            line = lines[c.lineNumber];
            x = c.origin.X + c.advance;
        }
        else
        {
            line = lines[^1];
            x = LineStartX(lines.Count - 1);
        }
        height = line.ascender - line.descender;
        return new Vector2(x, line.baseline + line.descender);
    }

    /// <summary>Index of the link whose rectangles hold the point; -1 when none.</summary>
    public int FindLinkAt(Vector2 localPoint)
    {
        for (int i = 0; i < links.Count; i++)
        {
            if (links[i].Contains(localPoint))
            {
                return i;
            }
        }
        return -1;
    }

    internal float emptyLineX { get; set; }

    private float LineStartX(int line)
    {
        var l = lines[line];
        return l.characterCount > 0 ? chars[l.firstCharacterIndex].origin.X : emptyLineX;
    }
}
