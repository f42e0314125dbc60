/*
 * Builds the text input page: a panel with four input fields that report to one shared label, and
 * a panel with a dropdown that reports to its own. Build sets up each widget in turn, mostly
 * limits and content type first and starting text after, then hooks listeners that write to those
 * labels. When asked for the open state, it also attaches an InputDemo, which edits the name field
 * and opens the dropdown a few frames later.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using UI;
using static Gallery.UIBuilder;
using UIText = Engine.UI.Text;

namespace Gallery;

/// <summary>The text input page: a styled field taking Chinese text under a length budget, a password, a number, many lines, a dropdown.</summary>
internal static class InputScene
{
    private static readonly Color s_panel = new(0.16f, 0.18f, 0.22f);

    public static void Build(bool showOpen)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Canvas", rectTransform: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var canvas = root.transform;
        Fill<Image>(canvas, "background").color = new Color(0.09f, 0.1f, 0.12f);

        var fields = Panel(canvas, "Input fields (click, type, Tab, shift+arrows, ctrl+c/x/v/z)", new Vector2(-230, 20), new Vector2(760, 620));
        // Shared by the name, password and number listeners; each overwrites the text, so only the
        // latest event is shown.
        var log = Label(fields, "", new Vector2(0, -250), new Vector2(700, 80), 16, TextAnchor.UpperLeft);

        Caption(fields, "名字 (styled text, budget 14: ASCII 1, others 2)", 210);
        var name = DefaultControls.CreateInputField<TMPInputField>(fields, "name", new Vector2(0, 175), new Vector2(700, 44), 22, "输入名字…", styled: true);
        // Set before the text, so the limit is in force when the starting text arrives. That text
        // weighs 11 by the caption's rule: two Chinese characters at 2 and seven ASCII ones at 1.
        name.utf8BytesLimit = 14;
        name.text = "你好, world";
        name.onEndEdit1.AddListener(v => log.text = $"name ended as \"{v}\" ({Utf8Weight(v)} of 14)");

        Caption(fields, "Password", 125);
        var password = DefaultControls.CreateInputField<InputField>(fields, "password", new Vector2(0, 90), new Vector2(700, 44), 22, "password");
        password.contentType = InputField.ContentType.Password;
        password.text = "secret";
        // Shows just the length, so the password itself never appears in the label.
        password.onSubmit.AddListener(v => log.text = $"password submitted ({v.Length} characters)");

        Caption(fields, "Integer", 40);
        var number = DefaultControls.CreateInputField<InputField>(fields, "number", new Vector2(-180, 5), new Vector2(340, 44), 22, "0");
        number.contentType = InputField.ContentType.IntegerNumber;
        // Limits characters, not the value, so a minus sign uses up one of the nine. Any nine
        // digits still fit in an int.
        number.characterLimit = 9;
        number.onValueChanged.AddListener(v => log.text = $"number: {v}");

        Caption(fields, "Many lines (Return starts a new one)", -45);
        // The casts to StyledText below rely on styled being true; with another text component
        // they would throw.
        var notes = DefaultControls.CreateInputField<InputField>(fields, "notes", new Vector2(0, -130), new Vector2(700, 130), 20, "notes…", styled: true);
        // Return adds a line in this mode instead of submitting. It is set before the two-line
        // text is assigned.
        notes.lineType = InputField.LineType.MultiLineNewline;
        ((StyledText)notes.textComponent!).alignment = TextAnchor.UpperLeft;
        ((StyledText)notes.textComponent).enableWordWrapping = true;
        notes.text = "第一行\nsecond line";

        var picks = Panel(canvas, "Dropdown", new Vector2(410, 200), new Vector2(440, 260));
        var state = Label(picks, "closed", new Vector2(0, -80), new Vector2(400, 40), 16);
        var dropdown = DefaultControls.CreateDropdown<TMPDropdown>(picks, "class", new Vector2(0, 40), new Vector2(300, 44), ["战士 warrior", "法师 mage", "弓手 archer", "牧师 priest"], 20);
        // The event carries an index into options, so 1 gives "picked 法师 mage". The open and close
        // listener writes to the same label, so after a pick the later of the two events is the
        // one that stays visible.
        dropdown.onValueChanged.AddListener(v => state.text = $"picked {dropdown.options[v].text}");
        dropdown.onActiveChanged.AddListener(open => state.text = open ? "list open" : $"closed on {dropdown.options[dropdown.value].text}");

        if (showOpen)
        {
            // for the README picture: a field being edited with a selection, and the list open
            var demo = root.AddComponent<InputDemo>();
            // InputDemo selects from index 4 to the end, which in this field's starting text is
            // exactly "world"; a different text would move the selection.
            demo.field = name;
            demo.dropdown = dropdown;
        }
    }

    /// <summary>
    /// Adds up the weight of each UTF-16 char, so a surrogate pair is counted as two. An empty
    /// string gives 0.
    /// </summary>
    private static int Utf8Weight(string s) => s.Sum(Utf8Budget.Weight);

    /// <summary>
    /// y is the centre of a 26 high line. Placed 35 above the centre of a 44 high field, the
    /// caption just touches it: 210 - 13 = 175 + 22.
    /// </summary>
    private static void Caption(Transform panel, string text, float y)
        => Label(panel, text, new Vector2(0, y), new Vector2(700, 26), 16, TextAnchor.MiddleLeft).color = new Color(0.7f, 0.74f, 0.8f);

    private static Transform Panel(Transform parent, string title, Vector2 at, Vector2 size)
    {
        var p = Box(parent, title, at, size, s_panel);
        p.sprite = Sprites.Frame();
        p.type = Image.Type.Sliced;
        p.color = new Color(0.55f, 0.6f, 0.7f);
        Label(p.transform, title, new Vector2(0, size.Y / 2 - 18), new Vector2(size.X - 20, 28), 18);
        return p.transform;
    }
}
