/*
 * Checks text gradients, margins, sizing, input lengths and layout listeners by running Lua chunks
 * and comparing what they return with an expected array. Where a test needs a text component,
 * SETUP is put in front of its chunk and leaves the component in the global t. C# can then fetch t
 * with a second chunk to check state the first one did not return, such as evaluated gradients or
 * the rectangle's size.
 */
using Engine.Mathematics;
using Engine.UI;
using UI;

namespace Scripting.Tests.Helpers;

/// <summary>TMPFunc and the styled texts as scripts reach them through the generated bindings.</summary>
public sealed class StyledTextFuncTests : HelperFixture
{
    /// <summary>
    /// Chunks are appended straight after the closing parenthesis with no newline. Lua accepts
    /// that, but a chunk starting with "(" would be read as a further call.
    /// </summary>
    private const string SETUP = """
        t = Engine.Core.SceneObject.New("t", true):AddComponent(typeof(UI.TMPUIText))
        """;

    [Fact]
    public void Missing_targets_give_the_stated_defaults()
    {
        // The nil setters must return quietly, as an error would end the chunk before its return.
        // Missing texts read as white corners, zero margins, disabled gradients, mode 0 and index
        // -1.
        var r = Lua("""
            local tl, tr, bl, br = TMPFunc.GetVertexGradient(nil)
            local l, t, r, b = TMPFunc.GetMargin(nil)
            TMPFunc.SetMargin(nil, 1, 2, 3, 4)
            TMPFunc.SetEnableCustomGradient(nil, true)
            TMPFunc.SetNativeSize(nil)
            return tl, br, l + t + r + b, TMPFunc.GetEnableVertexGradient(nil), TMPFunc.GetEnableCustomGradient(nil),
                TMPFunc.GetCustomGradientMode(nil), TMPFunc.GetCustomGradientIndex(nil)
            """);
        Assert.Equal(new object?[] { (double)0xFFFFFFFF, (double)0xFFFFFFFF, 0.0, false, false, 0.0, -1.0 }, r);
    }

    [Fact]
    public void Vertex_gradient_margins_and_native_size_round_trip()
    {
        // Each corner and each margin has a different value, so a swapped order would show up in
        // the result.
        var r = Lua(SETUP + """
            t.text = "Hello"
            TMPFunc.SetEnableVertexGradient(t, true)
            TMPFunc.SetVertexGradient(t, 0xFF0000FF, 0x00FF00FF, 0x0000FFFF, 0x00000080)
            TMPFunc.SetMargin(t, 1, 2, 3, 4)
            TMPFunc.SetNativeSize(t)
            local tl, tr, bl, br = TMPFunc.GetVertexGradient(t)
            local l, top, r, b = TMPFunc.GetMargin(t)
            return TMPFunc.GetEnableVertexGradient(t), tl, tr, bl, br, l, top, r, b
            """);
        Assert.Equal(new object?[] { true, (double)0xFF0000FF, (double)0x00FF00FF, (double)0x0000FFFF, (double)0x00000080, 1.0, 2.0, 3.0, 4.0 }, r);
        var t = (TMPUIText)Lua("return t")[0]!;
        // The last argument is a precision: the widths must agree to three decimal places.
        Assert.Equal(t.preferredWidth, t.rectTransform.sizeDelta.X, 3);
        // The limits equal the margins, 1 + 3 across and 2 + 4 down, so the rectangle must be
        // larger than its margins alone.
        Assert.True(t.rectTransform.sizeDelta.X > 4 && t.rectTransform.sizeDelta.Y > 6);
    }

    [Fact]
    public void Custom_gradients_are_added_chosen_clamped_and_enabling_one_on_a_bare_text_adds_white()
    {
        // Enabling on a bare text creates the first gradient, so count1 is 1 and the added one
        // makes 2. The index still reads 1 after the attempts with 5 and -1.
        var r = Lua(SETUP + """
            TMPFunc.SetEnableCustomGradient(t, true)
            local count1 = t.customGradientCount
            TMPFunc.AddCustomGradient(t, 0xFF000000, 0x0000FFFF)
            TMPFunc.SetCustomGradientIndex(t, 1)
            TMPFunc.SetCustomGradientIndex(t, 5)
            TMPFunc.SetCustomGradientIndex(t, -1)
            TMPFunc.SetCustomGradientMode(t, 3)
            TMPFunc.SetCustomGradient(t, 0x00FF00FF, 0x00FF00FF, 99)
            return count1, t.customGradientCount, TMPFunc.GetCustomGradientIndex(t), TMPFunc.GetCustomGradientMode(t)
            """);
        Assert.Equal(new object?[] { 1.0, 2.0, 1.0, 3.0 }, r);
        var t = (TMPUIText)Lua("return t")[0]!;
        Assert.Equal(Color.white, t.customGradients[0].Evaluate(0.5f));
        // Index 99 is out of range, yet the green gradient lands on entry 1 and leaves the white
        // entry 0 alone.
        Assert.Equal(Color.green, t.customGradients[1].Evaluate(0.5f));
    }

    [Fact]
    public void Input_lengths_of_a_field_count_its_text()
    {
        var r = Lua("""
            local f = Engine.Core.SceneObject.New("f", true):AddComponent(typeof(UI.TMPInputField))
            f.text = "a中"
            return TMPFunc.GetInputLength(f), TMPFunc.GetInputUtf8Len(f), TMPFunc.GetInputUtf8ByteLen(f), TMPFunc.GetInputLength(nil)
            """);
        Assert.Equal(new object?[] { 2.0, 3.0, 4.0, 0.0 }, r);
    }

    [Fact]
    public void A_text_info_listener_in_lua_hears_each_layout_and_reads_characters_lines_and_links()
    {
        // The listener is added twice but hears the first layout once, and a single removal
        // silences it for the second. The raw C# string leaves \" and \n for Lua to unescape. Tags
        // are not counted: a, b, the newline and c make four characters on two lines, and index 1
        // is b.
        var r = Lua(SETUP + """
            heard = {}
            local function listen(info)
                local link = info:GetLink(0)
                heard[#heard + 1] = { info.characterCount, info.lineCount, info:GetCharacter(1).codepoint, link and link.linkId }
            end
            t:AddTextInfoListener(listen)
            t:AddTextInfoListener(listen)
            t.text = "a<link=\"x\">b</link>\nc"
            t:ForceMeshUpdate()
            t:RemoveTextInfoListener(listen)
            t.text = "other"
            t:ForceMeshUpdate()
            local h = heard[1]
            return #heard, h[1], h[2], h[3], h[4]
            """);
        Assert.Equal(new object?[] { 1.0, 4.0, 2.0, (double)'b', "x" }, r);
    }
}
