/*
 * Checks that a Lua script can configure a scroll view, listen to its events, start a press
 * animation and call a static helper. C# builds the objects and passes them to the Lua function
 * `wire`; a scroll change and a few frames then produce values that are read back from Lua
 * globals.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using GameClient.Tests.Framework;
using Observer;
using UI;

namespace GameClient.Tests.UI;

/// <summary>The new widgets as the scripts reach them: properties, events with Lua listeners, static helpers.</summary>
public sealed class WidgetScriptTests : IDisposable
{
    private readonly ScriptedAppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    [Fact]
    public void Scripts_listen_to_a_scroll_view_drive_a_press_scale_and_cut_by_the_budget()
    {
        var root = (RectTransform)new SceneObject("scroll", rectTransform: true).transform;
        root.sizeDelta = new Vector2(200, 200);
        var content = (RectTransform)new SceneObject("content", rectTransform: true).transform;
        content.SetParent(root, false);
        // Content of 1000 in a view of 200 leaves 800 to scroll, the value deltaY reports. Centred
        // content can move half of that, 400, either way.
        content.sizeDelta = new Vector2(200, 1000);
        var scroll = root.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        var press = new SceneObject("press", rectTransform: true).AddComponent<ScaleClick>();
        var lua = LuaManager.Instance!.luaState!;
        lua.DoString("""
            function wire(scroll, press)
                scroll.horizontal = false
                scroll.movementType = UI.MovementType.Clamped
                scroll.onValueChanged:AddListener(function(x, y) lastY = y end)
                scroll.onValueDoned:AddListener(function(x, y) rests = (rests or 0) + 1 end)
                press:OnPointerDown(nil)
                cut = UI.Utf8Budget.Cut("ab中文字cd", 9)
                extent = scroll.deltaY
            end
            """);

        lua.GetFunction("wire")!.Call(scroll, press);
        scroll.verticalNormalizedPosition = 0; // the bottom edge: the centred content moves up by 400
        // Gives the scroll time to come to rest, so the done event fires once, and lets the press
        // begun inside `wire` start shrinking its object.
        m_app.Tick(3);

        Assert.Equal(400.0, (double)lua.DoString("return lastY")[0]!, 3);
        Assert.Equal(1.0, (double)lua.DoString("return rests")[0]!);
        Assert.Equal("ab中文字c", lua.DoString("return cut")[0]);
        Assert.Equal(800.0, (double)lua.DoString("return extent")[0]!, 3);
        Assert.True(press.transform.localScale.X < 1f);
    }
}
