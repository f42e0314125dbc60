/*
 * Carries out the editing of an input field: typing, deletion, caret movement, clipboard, undo and
 * input method text. ProcessEvent turns an event into a call of Move, which changes positions, or
 * Replace, which changes the text. New text passes Filter, which asks Accept about each unit, and
 * Changed then refreshes the label and caret and tells the listeners. SetText takes a whole value
 * through the same filter but drops the undo state. Positions are UTF-16 indexes into m_text and
 * must stay within 0 and its length.
 */
using System.Text;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Engine.UI;

public partial class InputField
{
    /// <summary>
    /// The end of the selection that stays put while Shift extends it; equal to m_focus when
    /// nothing is selected.
    /// </summary>
    [NonSerialized] private int m_anchor;
    /// <summary>
    /// The moving end of the selection, from which the keys step.
    /// </summary>
    [NonSerialized] private int m_focus;
    [NonSerialized] private string m_composition = "";
    /// <summary>
    /// One saved state, not a history: each edit overwrites it, and null means there is nothing to
    /// take back.
    /// </summary>
    [NonSerialized] private (string text, int anchor, int focus)? m_undo;

    private int selectionStart => Math.Min(m_anchor, m_focus);

    private int selectionEnd => Math.Max(m_anchor, m_focus);

    public bool hasSelection => m_anchor != m_focus;

    /// <summary>The selected part of the value ("" when nothing is selected).</summary>
    public string selectedText => m_text.Substring(selectionStart, selectionEnd - selectionStart);

    /// <summary>Handles one key or character event as the focused field does.</summary>
    public void ProcessEvent(KeyEvent e)
    {
        if (!isFocused)
        {
            return;
        }
        if (e.kind == KeyEventKind.Char)
        {
            // line breaks and tabs come as keys; other control characters are never text
            if (!readOnly && e.character >= 0x20 && e.character != 0x7F)
            {
                // ConvertFromUtf32 throws on a lone surrogate or a number beyond Unicode, so such
                // a character becomes U+FFFD.
                Replace(System.Text.Rune.IsValid(e.character) ? char.ConvertFromUtf32(e.character) : "\uFFFD");
            }
            return;
        }
        if (!e.isKeyDown)
        {
            return;
        }
        bool shift = e.shift, cmd = e.command;
        // Cases with a failed guard match nothing, so Backspace in a read-only field or a plain A
        // key does nothing here; letters arrive as character events.
        switch (e.key)
        {
            case KeyCode.Backspace when !readOnly:
                if (!hasSelection)
                {
                    // Deletion selects the unit or word first and then replaces it with nothing.
                    // At the start of the text the two ends stay equal, and Replace returns
                    // without touching the undo state.
                    m_anchor = cmd ? PreviousWord(m_focus) : PreviousUnit(m_focus);
                }
                Replace("");
                break;
            case KeyCode.Delete when !readOnly:
                if (!hasSelection)
                {
                    m_anchor = cmd ? NextWord(m_focus) : NextUnit(m_focus);
                }
                Replace("");
                break;
            case KeyCode.LeftArrow:
                // Without Shift, an arrow on a selection drops it and goes to its near end,
                // without a further step.
                Move(!shift && hasSelection ? selectionStart : cmd ? PreviousWord(m_focus) : PreviousUnit(m_focus), shift);
                break;
            case KeyCode.RightArrow:
                Move(!shift && hasSelection ? selectionEnd : cmd ? NextWord(m_focus) : NextUnit(m_focus), shift);
                break;
            case KeyCode.Home:
                Move(multiLine && !cmd ? LineEdge(m_focus, start: true) : 0, shift);
                break;
            case KeyCode.End:
                Move(multiLine && !cmd ? LineEdge(m_focus, start: false) : m_text.Length, shift);
                break;
            case KeyCode.UpArrow:
                Move(multiLine ? LineStep(m_focus, -1) : 0, shift);
                break;
            case KeyCode.DownArrow:
                Move(multiLine ? LineStep(m_focus, 1) : m_text.Length, shift);
                break;
            case KeyCode.A when cmd:
                m_anchor = 0;
                selectionFocusPosition = m_text.Length;
                break;
            case KeyCode.C when cmd:
                Copy();
                break;
            case KeyCode.X when cmd:
                // A password or an empty selection is not copied and so not cut either; a
                // read-only field copies but keeps its text.
                if (Copy() && !readOnly)
                {
                    Replace("");
                }
                break;
            case KeyCode.V when cmd && !readOnly:
                Replace(EngineInput.clipboardText);
                break;
            case KeyCode.Z when cmd && !readOnly:
                Undo();
                break;
            case KeyCode.Return:
                // Other line types, and read-only fields, submit and end the editing instead. The
                // listeners run before the field is deactivated.
                if (m_lineType == LineType.MultiLineNewline && !readOnly)
                {
                    Replace("\n");
                }
                else
                {
                    onSubmit.Invoke(m_text);
                    DeactivateInputField();
                }
                break;
            case KeyCode.Escape:
                // cancel: the value as it was when editing began
                SetText(m_originalText, true);
                // Comes after the text is restored, and listeners have been told if that changed
                // the value.
                DeactivateInputField();
                break;
            case KeyCode.Tab:
                MoveFocus(shift ? -1 : 1);
                break;
        }
    }

    /// <summary>Puts the last edit back (once more puts it back again).</summary>
    public void Undo()
    {
        if (m_undo is not { } u)
        {
            return;
        }
        // The present state takes the saved one's place, which makes a second call a redo: after
        // typing c behind ab, the first call gives ab and the next abc.
        m_undo = (m_text, m_anchor, m_focus);
        m_text = u.text;
        m_anchor = ClampIndex(u.anchor);
        m_focus = ClampIndex(u.focus);
        Changed(true);
    }

    private bool Copy()
    {
        // a password never leaves the field
        if (inputType == InputType.Password || !hasSelection)
        {
            return false;
        }
        EngineInput.clipboardText = selectedText;
        return true;
    }

    /// <summary>
    /// Sets the caret, clamped to the text; without extend the anchor follows and the selection
    /// ends.
    /// </summary>
    private void Move(int to, bool extend)
    {
        m_focus = ClampIndex(to);
        if (!extend)
        {
            m_anchor = m_focus;
        }
        CaretChanged();
    }

    /// <summary>Replaces the selection with the input, as far as the rules and the limit take it; the caret ends after it.</summary>
    private void Replace(string input)
    {
        int start = selectionStart, end = selectionEnd;
        string rest = string.Concat(m_text.AsSpan(0, start), m_text.AsSpan(end));
        string accepted = Filter(input, rest, start);
        // Nothing accepted and nothing selected is no edit, so the undo state survives. With a
        // selection it goes on even for empty input, which is how deletion works.
        if (accepted.Length == 0 && start == end)
        {
            return;
        }
        m_undo = (m_text, m_anchor, m_focus);
        m_text = rest.Insert(start, accepted);
        // Counts what was accepted, not what came in. In hello with el selected, X gives hXlo and
        // the caret stands at 2.
        m_anchor = m_focus = start + accepted.Length;
        Changed(true);
    }

    /// <summary>
    /// What of the input goes in at <paramref name="at"/> of <paramref name="rest"/>: line breaks as the line type
    /// allows, broken surrogate halves as U+FFFD, each unit past the rules, cut at the limit. One pass, so a very
    /// long paste costs what its length does. A custom rule sees the text before the insertion.
    /// </summary>
    private string Filter(string input, string rest, int at)
    {
        if (input.Length == 0)
        {
            return "";
        }
        // A limit of 0 or less means no limit. The selection is already out of rest, so its length
        // is free again: limit 10 with 8 units left over gives room for 2.
        int room = m_characterLimit > 0 ? Math.Max(0, m_characterLimit - rest.Length) : int.MaxValue;
        // The first buffer is capped at 65536 characters, so a huge paste doesn't reserve its full
        // length when much of it may be refused.
        var sb = new StringBuilder(Math.Min(input.Length, Math.Min(room, 1 << 16)));
        var ctx = CharacterValidator.Context.Of(rest, at);
        bool validatorFailed = false;
        for (int i = 0; i < input.Length && sb.Length < room; i++)
        {
            char c = input[i];
            if (c == '\r')
            {
                // The carriage return of a pair is skipped and the line feed after it does the
                // work; one standing alone becomes a line feed.
                if (i + 1 < input.Length && input[i + 1] == '\n')
                {
                    continue;
                }
                c = '\n';
            }
            // A line feed depends on the line type; other control characters, tabs included, are
            // dropped.
            if (c == '\n' ? !multiLine : c < 0x20 || c == 0x7F)
            {
                continue;
            }
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]))
                {
                    // a pair goes in whole or not at all
                    if (sb.Length + 2 > room)
                    {
                        break;
                    }
                    // A zero character means refused. If either half is refused, both are dropped,
                    // so no half is left in the text.
                    if (Accept(c, ref ctx, rest, at + sb.Length, ref validatorFailed) is var h and not '\0'
                        && Accept(input[i + 1], ref ctx, rest, at + sb.Length + 1, ref validatorFailed) is var l and not '\0')
                    {
                        sb.Append(h).Append(l);
                        ctx = ctx with { before = l };
                    }
                    // Steps over the low half, whether or not the pair was taken.
                    i++;
                    continue;
                }
                c = '\uFFFD';
            }
            else if (char.IsLowSurrogate(c))
            {
                c = '\uFFFD';
            }
            if (Accept(c, ref ctx, rest, at + sb.Length, ref validatorFailed) is var r and not '\0')
            {
                sb.Append(r);
                // The rule may have swapped the character, so the context records what went in.
                // The next unit is then judged as if this one were already in the text, without
                // scanning it again.
                ctx = ctx with
                {
                    position = ctx.position + 1,
                    before = r,
                    hasMinus = ctx.hasMinus || r == '-',
                    hasDot = ctx.hasDot || r == '.',
                    hasApostrophe = ctx.hasApostrophe || r == '\'',
                    hasAt = ctx.hasAt || r == '@',
                };
            }
        }
        return sb.ToString();
    }

    private char Accept(char c, ref CharacterValidator.Context ctx, string rest, int index, ref bool failed)
    {
        // A custom rule stands in for the built-in validation and is not combined with it.
        if (onValidateInput is { } custom)
        {
            if (failed)
            {
                return '\0';
            }
            try
            {
                return custom(rest, index, c);
            }
            catch (Exception e)
            {
                // one report per edit, and the rest of it refused: a broken rule must not let anything through
                failed = true;
                Logs.UI.Exception(e, $"{sceneObject.name}: the input validation failed");
                return '\0';
            }
        }
        return CharacterValidator.Validate(characterValidation, ctx, c);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Filtered against an empty rest, so the character limit applies to the whole value. A
        // null value counts as empty.
        string next = Filter(value, "", 0);
        // Compared after filtering: a value that comes out the same raises no event and keeps the
        // undo state.
        if (next == m_text)
        {
            return;
        }
        m_text = next;
        // a value set from outside is not an edit to take back
        m_undo = null;
        // The new text may be shorter, and a position past its end would make selectedText throw.
        m_anchor = ClampIndex(m_anchor);
        m_focus = ClampIndex(m_focus);
        Changed(notify);
    }

    /// <summary>
    /// Call this once the text and both positions are set. The label and caret come first, so
    /// listeners find the field up to date.
    /// </summary>
    private void Changed(bool notify)
    {
        UpdateLabel();
        CaretChanged();
        if (notify)
        {
            onValueChanged.Invoke(m_text);
        }
    }

    /// <summary>
    /// A surrogate pair counts as one step, so the caret doesn't land inside it: behind a letter
    /// and a pair, 3 goes to 1 and then to 0.
    /// </summary>
    private int PreviousUnit(int i)
        => i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(m_text[i - 1]) && char.IsHighSurrogate(m_text[i - 2]) ? i - 2 : i - 1;

    private int NextUnit(int i)
        => i >= m_text.Length ? m_text.Length
        : i + 1 < m_text.Length && char.IsHighSurrogate(m_text[i]) && char.IsLowSurrogate(m_text[i + 1]) ? i + 2 : i + 1;

    /// <summary>
    /// Punctuation includes the underscore, so a_b is two words, but not symbols such as the plus
    /// sign.
    /// </summary>
    private static bool IsSeparator(char c) => char.IsWhiteSpace(c) || char.IsPunctuation(c);

    private int PreviousWord(int i)
    {
        // Separators go first, then the word before them: in "one two, " the end at 9 leads to 4,
        // the start of two.
        while (i > 0 && IsSeparator(m_text[i - 1]))
        {
            i--;
        }
        while (i > 0 && !IsSeparator(m_text[i - 1]))
        {
            i--;
        }
        return i;
    }

    private int NextWord(int i)
    {
        // The rest of the word goes first, then the separators, so the caret lands on the next
        // word's start: in "one two" 0 leads to 4.
        while (i < m_text.Length && !IsSeparator(m_text[i]))
        {
            i++;
        }
        while (i < m_text.Length && IsSeparator(m_text[i]))
        {
            i++;
        }
        return i;
    }

    private int LineEdge(int index, bool start)
    {
        if (view is not { } v)
        {
            // Without a view the line feeds in the value mark the lines. In ab, line feed, cd,
            // index 4 has its start at 3 and its end at 5.
            int nl = start ? m_text.LastIndexOf('\n', Math.Max(0, index - 1)) : m_text.IndexOf('\n', index);
            return start ? (index == 0 ? 0 : nl + 1) : nl < 0 ? m_text.Length : nl;
        }
        // The view counts in the shown text, so the index is translated on the way in and back on
        // the way out.
        var (_, s, e) = v.LineAt(ShownIndex(index));
        return ValueIndex(start ? s : e);
    }

    private int LineStep(int index, int lines)
    {
        if (view is not { } v)
        {
            return lines < 0 ? 0 : m_text.Length;
        }
        var (line, _, _) = v.LineAt(ShownIndex(index));
        int target = line + lines;
        // Up from the first line goes to the start of the text, and down from the last line to its
        // end.
        if (target < 0)
        {
            return 0;
        }
        if (target >= v.lineCount)
        {
            return m_text.Length;
        }
        // the same x one line height up or down: the layout picks the line under that point
        var r = v.CaretRect(ShownIndex(index));
        // Y grows upwards, so a step down subtracts. For a caret at y 40 with height 20 the middle
        // is 50; down aims at 30 and up at 70.
        var point = new System.Numerics.Vector2(r.x, r.y + r.height / 2 - lines * r.height);
        return ClampIndex(ValueIndex(v.IndexAt(point)));
    }

    private void UpdateComposition()
    {
        string comp = EngineInput.compositionString;
        // Unchanged input method text costs no label update. The composition is kept apart from
        // m_text, so it is not part of the value or of undo.
        if (comp == m_composition)
        {
            return;
        }
        m_composition = comp;
        UpdateLabel();
    }

    private void EndComposition()
    {
        // Clears the stored text alone; the label changes with the next UpdateLabel.
        m_composition = "";
    }
}
