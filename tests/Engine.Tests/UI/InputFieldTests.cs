/*
 * Checks text entry from single keys up to pointer selection, scrolling and input method text.
 * Most tests build a field with Field or DefaultControls and feed it through Type, which sends key
 * events straight to the field without a frame. Tests that depend on the event system, the clock
 * or queued input set the engine's input state and call Frames instead. That input state,
 * clipboard included, is static, so a test sets the clipboard before it relies on it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using EngineInput = Engine.Input.Input;
using UIText = Engine.UI.Text;
using Rect = Engine.Mathematics.Rect;

namespace Engine.Tests.UI;

public class InputFieldTests : UITest
{
    private readonly EventSystem m_events;

    public InputFieldTests() => m_events = new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>
    /// Builds the field by hand: a background image that carries the InputField, and a text child
    /// that shows the value. The content type is set before any text arrives, so its rules apply
    /// from the first character.
    /// </summary>
    private InputField Field(string name = "field", Vector2 at = default, InputField.ContentType type = InputField.ContentType.Standard)
    {
        var back = Add<Image>(name, at, new Vector2(300, 40));
        var label = Add<UIText>(back.transform, "Text", Vector2.Zero, new Vector2(280, 30));
        label.fontSize = 20;
        label.horizontalOverflow = Engine.Text.HorizontalWrapMode.Overflow;
        var field = back.sceneObject.AddComponent<InputField>();
        field.textComponent = label;
        field.contentType = type;
        return field;
    }

    /// <summary>Runs a script of keys and typed text on a focused field: "abc" types, "{Left}", "{S-Left}" (shift), "{C-v}" (control).</summary>
    private void Type(InputField field, string script)
    {
        // A field that already has the focus keeps its caret and selection, so a script can go on
        // where the previous one stopped.
        if (!field.isFocused)
        {
            field.ActivateInputField();
        }
        for (int i = 0; i < script.Length; i++)
        {
            if (script[i] == '{')
            {
                // Braces always mean a key, so a script can't type a literal "{". A key takes one
                // modifier at most, and "R-" must come after it, as in "{S-R-Left}".
                int end = script.IndexOf('}', i);
                string key = script[(i + 1)..end];
                var mods = KeyModifiers.None;
                if (key.StartsWith("S-"))
                {
                    (mods, key) = (KeyModifiers.Shift, key[2..]);
                }
                else if (key.StartsWith("C-"))
                {
                    (mods, key) = (KeyModifiers.Control, key[2..]);
                }
                var kind = KeyEventKind.Down;
                if (key.StartsWith("R-"))
                {
                    // the key held down, repeating
                    (kind, key) = (KeyEventKind.Repeat, key[2..]);
                }
                // One lower-case letter is counted from KeyCode.A, so "c" gives A + 2. The four
                // directions get the suffix "Arrow", and other names must match a KeyCode exactly
                // or Enum.Parse throws.
                var code = key.Length == 1 ? KeyCode.A + (key[0] - 'a')
                    : key is "Left" or "Right" or "Up" or "Down" ? Enum.Parse<KeyCode>(key + "Arrow") : Enum.Parse<KeyCode>(key);
                field.ProcessEvent(new KeyEvent(kind, code, mods));
                // Stops on the closing brace; the loop's own step moves past it.
                i = end;
            }
            else
            {
                // the window hands over code points, not UTF-16 units
                var rune = System.Text.Rune.GetRuneAt(script, i);
                field.ProcessEvent(KeyEvent.Char(rune.Value));
                // An emoji takes two UTF-16 units, so one more is skipped here and the loop skips
                // the other.
                i += rune.Utf16SequenceLength - 1;
            }
        }
    }

    /// <summary>
    /// The caret counts UTF-16 units. In the first row the caret goes from 3 to 2, shift selects
    /// "b", and the paste of "X" replaces it, leaving the caret at 2. The rows with two undos show
    /// that the first brings back the deleted "c" and the second takes back typing it. In the emoji
    /// rows, Left and Backspace treat the two units as one character.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, "abc{Left}{S-Left}{C-v}", "aXc", 2)]
    [InlineData(InputField.ContentType.Standard, "hello{Backspace}{Home}{Delete}", "ell", 0)]
    [InlineData(InputField.ContentType.Standard, "hello{Backspace}{R-Backspace}{R-Backspace}", "he", 2)]
    [InlineData(InputField.ContentType.Standard, "one two{C-Backspace}", "one ", 4)]
    [InlineData(InputField.ContentType.Standard, "abc{C-a}z", "z", 1)]
    [InlineData(InputField.ContentType.Standard, "abc{Left}{Left}{S-End}{C-x}{End}{C-v}", "abc", 3)]
    [InlineData(InputField.ContentType.Standard, "abc{Backspace}{C-z}", "abc", 3)]
    [InlineData(InputField.ContentType.Standard, "abc{Backspace}{C-z}{C-z}", "ab", 2)]
    [InlineData(InputField.ContentType.IntegerNumber, "-1a2.3-", "-123", 4)]
    [InlineData(InputField.ContentType.IntegerNumber, "-12{Home}5", "-12", 0)]
    [InlineData(InputField.ContentType.DecimalNumber, "-1.2.5", "-1.25", 5)]
    [InlineData(InputField.ContentType.Alphanumeric, "a b_c9中", "abc9", 4)]
    [InlineData(InputField.ContentType.Name, "jOHN  o'neil's", "John O'neils", 12)]
    [InlineData(InputField.ContentType.EmailAddress, "a..b@@c.d", "a.b@c.d", 7)]
    [InlineData(InputField.ContentType.Standard, "a😀{Left}{Backspace}", "😀", 0)]
    [InlineData(InputField.ContentType.Standard, "a😀{Backspace}", "a", 1)]
    public void Keys_and_typed_text_edit_the_value_by_its_content_type(InputField.ContentType type, string script, string value, int caret)
    {
        var field = Field(type: type);
        // Gives the paste in the first row a known text; the row with a cut overwrites it with
        // "bc" before it pastes.
        EngineInput.clipboardText = "X";
        Type(field, script);
        Assert.Equal(value, field.text);
        Assert.Equal(caret, field.caretPosition);
    }

    [Fact]
    public void A_value_set_from_outside_is_not_taken_back_by_undo_and_a_read_only_field_edits_nothing()
    {
        var field = Field();
        Type(field, "ab");
        field.text = "set";
        // The undo steps for "a" and "b" exist before the assignment, yet undo must not bring the
        // older value back.
        Type(field, "{C-z}");
        Assert.Equal("set", field.text);

        field.readOnly = true;
        EngineInput.clipboardText = "X";
        // Copy still works on a read-only field, which the clipboard shows by changing from "X" to
        // "set". The typed letter, Backspace, paste and cut must leave the value alone.
        Type(field, "{C-a}{C-c}z{Backspace}{C-v}{C-x}");
        Assert.Equal("set", field.text);
        Assert.Equal("set", EngineInput.clipboardText);
    }

    [Fact]
    public void A_password_is_shown_masked_and_never_copied()
    {
        var field = Field(type: InputField.ContentType.Password);
        EngineInput.clipboardText = "before";
        // Both copy and cut are tried on the full selection. Cut must not delete either, or the
        // value would be empty.
        Type(field, "secret{C-a}{C-c}{C-x}");
        Assert.Equal("secret", field.text);
        Assert.Equal("******", ((UIText)field.textComponent!).text);
        Assert.Equal("before", EngineInput.clipboardText);
    }

    [Fact]
    public void Submit_and_end_of_edit_and_escape_report_the_value_once_each()
    {
        var field = Field();
        var log = new List<string>();
        field.onSubmit.AddListener(v => log.Add("submit " + v));
        field.onEndEdit.AddListener(v => log.Add("end " + v));
        Type(field, "hi{Return}");
        Assert.False(field.isFocused);
        Type(field, " there{Escape}");
        // Return reports a submit and then an end. Type focuses the field again for the second
        // edit, and Escape drops " there", so that edit ends with the old value and without a
        // submit.
        Assert.Equal(["submit hi", "end hi", "end hi"], log);
        Assert.Equal("hi", field.text);
    }

    [Fact]
    public void Return_starts_a_new_line_only_in_a_multi_line_newline_field()
    {
        var field = Field();
        field.lineType = InputField.LineType.MultiLineNewline;
        Type(field, "a{Return}b");
        Assert.Equal("a\nb", field.text);
        Assert.True(field.isFocused);
        EngineInput.clipboardText = "x\r\ny";
        Type(field, "{C-v}");
        // The pasted carriage return and line feed become one newline.
        Assert.Equal("a\nbx\ny", field.text);

        var single = Field("single", new Vector2(0, 100));
        EngineInput.clipboardText = "x\r\ny\tz";
        Type(single, "{C-v}");
        // A single-line field drops line breaks and tabs instead of turning them into spaces.
        Assert.Equal("xyz", single.text);
    }

    [Fact]
    public void Bad_input_leaves_a_working_field()
    {
        var field = Field();
        // a 100,000-unit paste with broken surrogate halves in it
        string huge = new string('a', 100_000) + "\uD800" + "b" + "\uDC00";
        EngineInput.clipboardText = huge;
        Type(field, "{C-v}");
        // Each broken half becomes one replacement character of one unit, so the length stays
        // 100,000 + 3.
        Assert.Equal(100_003, field.text.Length);
        Assert.EndsWith("\uFFFDb\uFFFD", field.text);
        // Runs a frame while the field still holds the huge value, so display has to cope with it
        // as well.
        Frames(1);
        Type(field, "{C-a}ok");
        Assert.Equal("ok", field.text);

        // a limit of 0 is no limit; a limit cuts typed and pasted text without splitting a pair
        field.characterLimit = 0;
        Type(field, "!!");
        Assert.Equal("ok!!", field.text);
        // The value already has four units, so one is left. An emoji needs two and is refused
        // whole, while "x" fits and fills the limit.
        field.characterLimit = 5;
        EngineInput.clipboardText = "😀😀";
        Type(field, "{C-v}");
        Assert.Equal("ok!!", field.text);
        Type(field, "x😀");
        Assert.Equal("ok!!x", field.text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_value_longer_or_taller_than_its_box_slides_so_the_caret_stays_in_it(bool styled, bool manyLines)
    {
        var field = DefaultControls.CreateInputField<InputField>(canvas.transform, "long", Vector2.Zero, new Vector2(300, 60), styled: styled);
        if (manyLines)
        {
            // Several lines start at the top of the box, so the text has to slide up once the
            // caret passes the bottom.
            field.lineType = InputField.LineType.MultiLineNewline;
            if (field.textComponent is StyledText st)
            {
                st.alignment = Engine.Text.TextAnchor.UpperLeft;
            }
            else
            {
                ((UIText)field.textComponent!).alignment = Engine.Text.TextAnchor.UpperLeft;
            }
        }
        var text = field.textComponent!.rectTransform;
        // The resting place of the text before any typing, and the mark that all slides below are
        // measured against.
        var home = text.anchoredPosition;
        Frames(1);
        var box = Graphic.ScreenRectOf((RectTransform)field.transform);
        // Nine short lines for the 60 unit height, or 200 characters for the 300 unit width; both
        // overflow by far.
        Type(field, manyLines ? string.Concat(Enumerable.Repeat("line{Return}", 8)) + "end" : string.Concat(Enumerable.Repeat("wide text ", 20)));
        Frames(1);
        var caret = CaretOnScreen(field);
        if (manyLines)
        {
            Assert.True(text.anchoredPosition.Y > home.Y + 100, "the text slid up");
            // Half a pixel of tolerance on the outer edges allows for rounding.
            Assert.InRange(caret.yMin, box.yMin - 0.5f, box.yMax);
            Assert.InRange(caret.yMax, box.yMin, box.yMax + 0.5f);
        }
        else
        {
            Assert.True(text.anchoredPosition.X < home.X - 500, "the text slid left");
            // The caret is at the end of the value, so it should sit just inside the right edge
            // and not merely somewhere in the box.
            Assert.InRange(caret.x, box.xMax - 20, box.xMax);
        }
        Type(field, "{C-Home}");
        // Checked without a frame in between, so the slide has to be up to date as soon as the key
        // is handled.
        Assert.Equal(home, text.anchoredPosition);
        Type(field, "{C-End}");
        Assert.NotEqual(home, text.anchoredPosition);
        field.DeactivateInputField();
        // The caret was at the far end, so it is losing the focus that brings the start of the
        // text back into view.
        Assert.Equal(home, text.anchoredPosition);
    }

    /// <summary>The caret's rectangle on screen: its place in the text's local space, through the text's placement.</summary>
    private static Rect CaretOnScreen(InputField field)
    {
        var view = field.textComponent!;
        // The two text components lay out their characters differently, so each needs its matching
        // caret layout.
        IEditableText layout = view is StyledText s ? new StyledCaretLayout(s) : new TextCaretLayout((UIText)view);
        var r = layout.CaretRect(field.caretPosition);
        var m = view.rectTransform.localToWorldMatrix;
        var min = Vector3.Transform(new Vector3(r.x, r.y, 0), m);
        // Uses r.x again and leaves the width out, so the result is a vertical line: x, yMin and
        // yMax describe the caret, and the width is 0. Two corners are enough as long as the text
        // isn't rotated.
        var max = Vector3.Transform(new Vector3(r.x, r.y + r.height, 0), m);
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void A_failing_validation_rule_is_reported_and_the_field_goes_on()
    {
        var field = Field();
        // The exception costs only the character that raised it: "!" is lost, and the "c" after it
        // is still checked and turned into upper case.
        field.onValidateInput = (_, _, c) => c == '!' ? throw new InvalidOperationException("no") : char.ToUpperInvariant(c);
        Type(field, "ab!c");
        Assert.Equal("ABC", field.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_places_the_caret_a_drag_selects_and_a_press_outside_ends_the_edit(bool styled)
    {
        var field = DefaultControls.CreateInputField<InputField>(canvas.transform, "field", Vector2.Zero, new Vector2(300, 40), styled: styled);
        field.text = "abcdef";
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        Frames(1);
        // The field reaches 150 units to each side of its centre, so this is 8 units inside its
        // left edge, where the text begins.
        float left = ScreenOf(Vector2.Zero).X - 142 * canvas.scaleFactor;
        float y = ScreenOf(Vector2.Zero).Y;
        Pointer(new Vector2(left + 1, y), true);
        Assert.True(field.isFocused);
        Assert.Equal(0, field.caretPosition);
        // The button is still held, so this is a drag. It ends far to the right of the text, which
        // puts the focus end of the selection after the last of the six letters.
        Pointer(new Vector2(left + 400, y), true);
        Assert.Equal((0, 6), (field.selectionAnchorPosition, field.selectionFocusPosition));
        Pointer(new Vector2(left + 400, y), false);
        Assert.Equal("abcdef", field.selectedText);

        // a double click takes the word under the pointer
        field.text = "one two three";
        // The letters have different widths in the two components, so the offset that lands inside
        // "two" differs as well.
        float two = left + 2 + (field.textComponent is StyledText ? 60 : 55);
        Pointer(new Vector2(two, y), true);
        Pointer(new Vector2(two, y), false);
        // The second press comes two frames after the first and at the same place, which makes it
        // a double click.
        Pointer(new Vector2(two, y), true);
        Pointer(new Vector2(two, y), false);
        Assert.Equal("two", field.selectedText);

        Pointer(ScreenOf(new Vector2(0, 300)), true);
        Pointer(ScreenOf(new Vector2(0, 300)), false);
        Assert.False(field.isFocused);
        // The edit ends once, with the value as it stands; assigning text during the edit reported
        // nothing.
        Assert.Equal(["one two three"], ended);
    }

    [Fact]
    public void Tab_moves_the_focus_in_reading_order_and_selects_the_next_value()
    {
        // Reading order follows the position on the canvas, top to bottom here, with y pointing
        // up.
        var first = Field("first", new Vector2(0, 100));
        var second = Field("second", new Vector2(0, 0));
        var third = Field("third", new Vector2(0, -100));
        second.text = "two";
        Frames(1);
        first.ActivateInputField();
        // through a frame: the field that takes the focus must not act on the same Tab again
        EngineInput.BeginFrame();
        EngineInput.PressKey(KeyCode.Tab);
        Frames(1);
        Assert.False(first.isFocused);
        Assert.True(second.isFocused);
        // If second acted on the same Tab press, the focus would already have moved on to third.
        Assert.False(third.isFocused);
        Assert.Equal("two", second.selectedText);
        Type(second, "{S-Tab}");
        Assert.True(first.isFocused);
    }

    [Fact]
    public void The_input_methods_pre_edit_text_shows_at_the_caret_until_committed()
    {
        var field = Field();
        Type(field, "ab{Left}");
        // The caret stands between "a" and "b". The composition shows there, but the value stays
        // "ab" until a real character arrives.
        EngineInput.SetComposition("zhong", 5);
        Frames(1);
        Assert.Equal("azhongb", field.shownText);
        Assert.Equal("ab", field.text);
        // The composition is cleared and the final character queued before the same frame, so the
        // field never shows both.
        EngineInput.SetComposition("", 0);
        EngineInput.AddTypedChar('中');
        Frames(1);
        Assert.Equal("a中b", field.text);
        Assert.Equal("a中b", field.shownText);
    }

    [Fact]
    public void The_caret_blinks_by_the_clock_and_typing_shows_it_again()
    {
        var field = Field();
        field.caretBlinkRate = 1f;
        Type(field, "a");
        Frames(1);
        Assert.True(field.caretVisible);
        // After 36 frames the caret must be in the dark part of its cycle. The count depends on
        // the blink rate and on the time each frame adds, so a change to either means working it
        // out again.
        Frames(36);
        Assert.False(field.caretVisible);
        EngineInput.AddTypedChar('b');
        Frames(1);
        Assert.True(field.caretVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_end_and_the_arrows_walk_the_lines_of_a_multi_line_field(bool styled)
    {
        var field = DefaultControls.CreateInputField<InputField>(canvas.transform, "notes", Vector2.Zero, new Vector2(300, 120), styled: styled);
        field.lineType = InputField.LineType.MultiLineNewline;
        // The first line takes positions 0 to 2 with its newline at 3, and the second starts at 4.
        // The emoji takes two units, so the second line ends at 10.
        Type(field, "一二三{Return}ab😀cd{Return}xy");
        Assert.Equal("一二三\nab😀cd\nxy", field.text);
        Type(field, "{Up}{Home}");
        Assert.Equal(4, field.caretPosition);
        Type(field, "{S-End}");
        Assert.Equal("ab😀cd", field.selectedText);
        // Up leaves the selection for the first line, and End stops at 3, before the newline.
        Type(field, "{Up}{End}");
        Assert.Equal(3, field.caretPosition);
        Type(field, "{Down}{Down}{C-End}");
        Assert.Equal(field.text.Length, field.caretPosition);
        Type(field, "{C-Home}");
        Assert.Equal(0, field.caretPosition);
    }

    /// <summary>
    /// Takes screen coordinates, so callers convert canvas positions with ScreenOf first. The
    /// button is set on each call.
    /// </summary>
    private void Pointer(Vector2 screen, bool held)
    {
        EngineInput.BeginFrame();
        EngineInput.SetMousePosition(screen);
        EngineInput.SetMouseButton(0, held);
        Frames(1);
    }
}
