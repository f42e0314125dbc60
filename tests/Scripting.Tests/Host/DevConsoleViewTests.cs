/*
 * Drives the developer console through simulated input and reads back the text it shows. Frame
 * feeds typed characters and an optional key into the static Input state and ticks the world once,
 * which lets the view react as in a running game. The first test starts Lua from a temporary
 * folder so that commands run against the game's own state; the second needs no scripts and sends
 * mouse input to a tab.
 */
using System.Numerics;
using DevTools;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Observer;

namespace Scripting.Tests.Host;

public sealed class DevConsoleViewTests : HostFixture
{
    /// <summary>
    /// Created for every test, including the one that runs no scripts, so Cleanup can delete it
    /// without a check.
    /// </summary>
    private readonly string m_root = Directory.CreateTempSubdirectory("luaconsole").FullName;

    protected override void Cleanup() => Directory.Delete(m_root, recursive: true);

    private void Frame(string typed = "", KeyCode? key = null, KeyModifiers modifiers = KeyModifiers.None)
    {
        // Input is added after BeginFrame and before the tick, so it belongs to the frame being
        // run. The key is released after the tick, which lets the next call press it afresh.
        Input.BeginFrame();
        foreach (char c in typed) { Input.AddTypedChar(c); }
        if (key is KeyCode k)
        {
            Input.SetKey(k, true);
            Input.AddKeyEvent(new KeyEvent(KeyEventKind.Down, k, modifiers));
        }
        World.Tick(1 / 60f);
        if (key is KeyCode up) { Input.SetKey(up, false); }
    }

    [Fact]
    public void The_console_opens_on_the_backquote_and_answers_on_the_games_own_state_with_the_scene_selection_at_hand()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Logic"));
        File.WriteAllText(Path.Combine(m_root, "Logic", "LuaMain.txt"), "gameTitle = 'demo'");
        LuaConst.LuaDir = m_root;
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
        var view = new SceneObject("DevConsole", rectTransform: true).AddComponent<DevConsoleView>();
        // Marked gets a parent so that a later command can show the selection is the real scene
        // object, with its transform reachable.
        new SceneObject("Marked").transform.SetParent(new SceneObject("Holder").transform, false);

        Frame();
        Assert.Equal("", view.shownText);
        // The backquote opens the console, and the characters after it in the same frame already
        // land on the prompt.
        Frame("`return 1+1");
        Frame(key: KeyCode.Return);
        Frame("return gameTitle");
        Frame(key: KeyCode.Return);

        // The opening backquote is not part of the command. Each command is echoed after "> " with
        // its result below, and the last line is the empty prompt.
        Assert.Equal("> return 1+1\n2\n> return gameTitle\ndemo\n> _", view.shownText);

        // the object chosen on the scene page is the commands' dev.selected
        Frame(key: KeyCode.F6);
        Assert.True(view.console!.scene.Select("Marked"));
        Frame(key: KeyCode.F1);
        Frame("return dev.selected.name, dev.selected.transform.parent.name");
        Frame(key: KeyCode.Return);
        // Several return values are joined by a tab on one output line.
        Assert.Equal("Marked\tHolder", view.console.output[^1]);
        Frame("`");
        Assert.Equal("", view.shownText);
    }

    [Fact]
    public void A_click_on_a_tab_opens_its_page()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var view = new SceneObject("DevConsole", rectTransform: true).AddComponent<DevConsoleView>();
        Frame("`");

        // the network tab: third of the row at the top left, 150 design pixels apart
        foreach (bool held in new[] { false, true, false })
        {
            // The button goes up, down and up over three frames at one position, which makes a
            // full click.
            Input.BeginFrame();
            // Two tabs of 150 and the margin of 8 are skipped, then 72 more lands inside the third
            // tab: x is 380. The y value counts from the bottom, so this is 19 below the top edge.
            Input.SetMousePosition(new Vector2(8 + 2 * 150 + 72, Screen.height - 19));
            Input.SetMouseButton(0, held);
            World.Tick(1 / 60f);
        }

        Assert.Equal(ConsolePage.Network, view.console!.page);
        Assert.StartsWith("in 0 frames", view.shownText, StringComparison.Ordinal);
    }
}
