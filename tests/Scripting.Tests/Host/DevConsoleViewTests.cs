using DevTools;
using Engine.Core;
using Engine.Input;
using Observer;

namespace Scripting.Tests.Host;

public sealed class DevConsoleViewTests : HostFixture
{
    private readonly string m_root = Directory.CreateTempSubdirectory("luaconsole").FullName;

    protected override void Cleanup() => Directory.Delete(m_root, recursive: true);

    private void Frame(string typed = "", KeyCode? key = null)
    {
        Input.BeginFrame();
        foreach (char c in typed) { Input.AddTypedChar(c); }
        if (key is KeyCode k) { Input.SetKey(k, true); }
        World.Tick(1 / 60f);
        if (key is KeyCode up) { Input.SetKey(up, false); }
    }

    [Fact]
    public void The_console_opens_on_the_backquote_and_answers_on_the_games_own_state()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Logic"));
        File.WriteAllText(Path.Combine(m_root, "Logic", "LuaMain.txt"), "gameTitle = 'demo'");
        LuaConst.LuaDir = m_root;
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
        var view = new SceneObject("DevConsole", rectTransform: true).AddComponent<DevConsoleView>();

        Frame();
        Assert.Equal("", view.shownText);
        Frame("`return 1+1");
        Frame(key: KeyCode.Return);
        Frame("return gameTitle");
        Frame(key: KeyCode.Return);

        Assert.Equal("> return 1+1\n2\n> return gameTitle\ndemo\n> _", view.shownText);
        Frame("`");
        Assert.Equal("", view.shownText);
    }
}
