/*
 * Drives the styled input field and the dropdown together with the Lua runtime and checks what
 * passes between them. Each test defines a Lua function `wire` and calls it with the C# control,
 * so listeners and settings come from the script side; the control is then operated from C#.
 * Results are read from the control itself or from Lua globals fetched with DoString. The
 * constructor makes the canvas that parents the controls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using GameClient.Tests.Framework;
using UI;

namespace GameClient.Tests.UI;

/// <summary>The styled field and dropdown as the scripts use them: the budget cut before their end-of-edit event, list reports, validation by a Lua function.</summary>
public sealed class TextInputScriptTests : IDisposable
{
    private readonly ScriptedAppWorld m_app = new();
    private readonly Transform m_canvas;

    public TextInputScriptTests()
    {
        var so = new SceneObject("Canvas", rectTransform: true);
        so.AddComponent<Canvas>();
        m_canvas = so.transform;
    }

    public void Dispose() => m_app.Dispose();

    /// <summary>
    /// Goes by runes, not chars, so a surrogate pair would reach the field as one event with its
    /// full code point.
    /// </summary>
    private static void Type(InputField field, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            field.ProcessEvent(KeyEvent.Char(rune.Value));
        }
    }

    [Fact]
    public void The_end_of_edit_event_carries_the_value_cut_to_the_weighted_budget()
    {
        var field = DefaultControls.CreateInputField<TMPInputField>(m_canvas, "name", Vector2.Zero, new Vector2(300, 40));
        var lua = LuaManager.Instance!.luaState!;
        lua.DoString("""
            ended = {}
            function wire(field)
                field.utf8BytesLimit = 9
                field.onEndEdit1:AddListener(function(v) ended[#ended + 1] = v end)
            end
            """);
        lua.GetFunction("wire")!.Call(field);

        field.ActivateInputField();
        Type(field, "ab中文字cd");
        // Typing may pass the budget: this text weighs 10 (1 for each Latin letter, 2 for each
        // Chinese character) against a limit of 9. The cut waits for the end of editing and then
        // drops only the "d".
        Assert.Equal("ab中文字cd", field.text);
        field.DeactivateInputField();
        Assert.Equal("ab中文字c", field.text);
        Assert.Equal("ab中文字c", lua.DoString("return ended[1]")[0]);
        Assert.Equal(1.0, (double)lua.DoString("return #ended")[0]!);

        // a new budget cuts at once, with a change notice; SetText cuts silently when asked
        int changes = 0;
        field.onValueChanged.AddListener(_ => changes++);
        // "a", "b" and one Chinese character weigh 1 + 1 + 2 = 4; the next one would make 6.
        field.utf8BytesLimit = 4;
        Assert.Equal(("ab中", 1), (field.text, changes));
        // The false argument suppresses the change notice, so the count stays at 1, but the budget
        // still applies: two characters of weight 2 fit in 4.
        field.SetText("中文字", false);
        Assert.Equal(("中文", 1), (field.text, changes));
        // A limit below the weight of the first character does not empty the field; that character
        // is kept.
        field.utf8BytesLimit = 1;
        field.SetText("中", true);
        Assert.Equal("中", field.text);
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void A_lua_function_validates_typed_characters_and_a_failing_one_refuses_its_character()
    {
        var field = DefaultControls.CreateInputField<TMPInputField>(m_canvas, "code", Vector2.Zero, new Vector2(300, 40));
        var lua = LuaManager.Instance!.luaState!;
        // The validator gets the character as a number and returns the number to insert. Returning
        // 0 refuses the character, so "abxc" becomes "ABC".
        lua.DoString("""
            function wire(field)
                -- a plain function where the callback type is expected
                field.onValidateInput = function(text, index, ch)
                    if ch == string.byte("!") then error("no bangs") end
                    if ch == string.byte("x") then return 0 end
                    return string.byte(string.upper(string.char(ch)))
                end
            end
            """);
        lua.GetFunction("wire")!.Call(field);
        field.ActivateInputField();
        Type(field, "abxc");
        Assert.Equal("ABC", field.text);
        // The Lua error raised for "!" must not escape from ProcessEvent. Only that character is
        // lost, and the "d" and "e" after it are still validated and upper-cased.
        Type(field, "!d");
        Type(field, "e");
        Assert.Equal("ABCDE", field.text);
    }

    [Fact]
    public void The_dropdown_reports_its_list_opening_and_closing_and_ignores_empty_option_lists()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var dropdown = DefaultControls.CreateDropdown<TMPDropdown>(m_canvas, "pick", Vector2.Zero, new Vector2(200, 40), ["one"]);
        var lua = LuaManager.Instance!.luaState!;
        // The flags are stored through tostring because table.concat, used for the final check,
        // rejects booleans. The bad AddOptions call runs under pcall, so its message can be kept
        // in `wrong` while the rest of the wiring stands.
        lua.DoString("""
            reports = {}
            function wire(d)
                d.onActiveChanged:AddListener(function(open) reports[#reports + 1] = tostring(open) end)
                local none = System.Collections.Generic.List_string.New()
                d:AddOptions(none)
                local more = System.Collections.Generic.List_string.New()
                more:Add("two")
                d:AddOptions(more)
                local ok, message = pcall(d.AddOptions, d, 5)
                wrong = message
            end
            """);
        lua.GetFunction("wire")!.Call(dropdown);
        // The empty list adds nothing, and the later list is appended after the existing option
        // instead of replacing it.
        Assert.Equal(["one", "two"], dropdown.options.Select(o => o.text));
        Assert.Contains("invalid arguments to method: UI.TMPDropdown.AddOptions", (string)lua.DoString("return wrong")[0]!);

        dropdown.Show();
        Assert.True(dropdown.isExpanded);
        dropdown.Hide();
        // A frame passes before the reports are read, so a closing notice raised during that frame
        // is counted as well.
        m_app.Tick(1);
        Assert.Equal("true,false", lua.DoString("return table.concat(reports, ',')")[0]);
    }
}
