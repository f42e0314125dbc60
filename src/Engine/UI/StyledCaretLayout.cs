using System.Numerics;
using Engine.Mathematics;
using Engine.Text.Styled;

namespace Engine.UI;

/// <summary>
/// Caret places of a <see cref="StyledText"/> shown as it stands (no tags): its text info speaks in characters
/// (a surrogate pair is one), the field in UTF-16 units; this maps between them.
/// </summary>
public sealed class StyledCaretLayout : IEditableText
{
    private readonly StyledText m_text;

    public StyledCaretLayout(StyledText text)
    {
        m_text = text;
        // an input field's value is shown as typed, markup included
        m_text.richText = false;
    }

    public Graphic graphic => m_text;

    public string text
    {
        get => m_text.text;
        set => m_text.text = value;
    }

    public int lineCount => Math.Max(1, m_text.textInfo.lineCount);

    public Rect CaretRect(int index)
    {
        var info = m_text.textInfo;
        int ci = ToCharacter(info, index);
        var p = info.GetCaretPosition(ci, out float h);
        if (h <= 0)
        {
            // nothing laid out yet: a caret of the font's size at the left edge
            var r = m_text.rectTransform.rect;
            h = m_text.fontSize * 1.2f;
            return new Rect(r.xMin + m_text.margin.X, r.center.Y - h / 2, 0, h);
        }
        float width = ci < info.characterCount && info.characterInfo[ci].codepoint != '\n' ? info.characterInfo[ci].advance : 0;
        return new Rect(p.X, p.Y, width, h);
    }

    public int IndexAt(Vector2 local)
    {
        var info = m_text.textInfo;
        return ToUnit(info, info.GetCharacterIndexAt(local));
    }

    public (int line, int start, int end) LineAt(int index)
    {
        var info = m_text.textInfo;
        if (info.lineCount == 0)
        {
            return (0, 0, m_text.text.Length);
        }
        int line = Math.Max(0, info.GetLineOfCharacter(ToCharacter(info, index)));
        var l = info.lineInfo[line];
        int first = l.firstCharacterIndex, after = first + l.characterCount;
        int end = after > first && info.characterInfo[after - 1].codepoint == '\n' ? after - 1
            : line == info.lineCount - 1 ? info.characterCount : after;
        return (line, ToUnit(info, first), ToUnit(info, end));
    }

    private int ToCharacter(TextInfo info, int unit)
    {
        var chars = info.characterInfo;
        // characters are in text order: the first whose units reach past the index
        int lo = 0, hi = chars.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (chars[mid].index + Math.Max(1, chars[mid].stringLength) <= unit)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private int ToUnit(TextInfo info, int character)
        => character < info.characterCount ? info.characterInfo[character].index : m_text.text.Length;
}
