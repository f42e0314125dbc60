using DevTools;
using EndToEnd.Tests.FirstStart;
using Engine.Core;
using Engine.Platform;

namespace EndToEnd.Tests.DevTools;

/// <summary>The developer console in the game's window, driven by real keys through the X server.</summary>
public sealed class ConsoleWindowTests : IDisposable
{
    private const int LOGIN = 4;

    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-console").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public async Task The_backquote_opens_the_console_a_typed_command_answers_and_the_login_shows_in_the_network_inspector()
    {
        var content = new SampleContent(m_folder);
        await using var servers = await DevServers.StartAsync(content.Out, Path.Combine(m_folder, "streaming"));
        var options = AppOptions.ForTests(Path.Combine(m_folder, "data")) with
        {
            headless = false,
            streamingAssetsPath = servers.StreamingFolder,
            packagePath = content.Package,
            confirmDownload = true,
            devConsole = true,
        };
        string title = "console test " + Environment.ProcessId;
        using var run = new ClientRun(options, title);
        run.TickUntil(() => run.EnteredGame && run.Login != null, "the login screen");
        run.Click(LOGIN);
        run.TickUntil(() => Convert.ToInt32(run.Lua("require('login').state.logins")) == 1, "the login answer");
        var view = Object.FindObjectOfType<DevConsoleView>();
        Assert.NotNull(view);
        Assert.Equal("", view.shownText);

        Keys(run, ["search", "--sync", "--name", "^" + title + "$", "windowfocus", "--sync", "%1"]);
        Keys(run, ["type", "--delay", "40", "`return 1+1"]);
        Keys(run, XdoTool.Tap("Return"));
        run.TickUntil(() => view.console!.output.Count >= 2, "the command's answer");
        Assert.Equal(["> return 1+1", "2"], view.console!.output);
        Assert.EndsWith("> return 1+1\n2\n> _", view.shownText, StringComparison.Ordinal);

        Keys(run, XdoTool.Tap("F3"));
        run.TickUntil(() => view.console.page == ConsolePage.Network, "the network page");
        // the login went out and its answer came in (0x0101 and 0x0102 of the demo protocol)
        Assert.Contains(" out 0x0101 ", view.shownText, StringComparison.Ordinal);
        Assert.Contains(" in  0x0102 ", view.shownText, StringComparison.Ordinal);
        // the fields of the records the scripts describe, and of the link check the framework answers
        Assert.Contains("LOGIN_REPLY userId=", view.shownText, StringComparison.Ordinal);
        Assert.Contains("LINK_CHECK a=", view.shownText, StringComparison.Ordinal);

        var shot = new Shot(Screenshots.Take(run, "console.png"));
        // the console's dark panel across the top, the game's login screen still drawn below it
        Assert.True(shot.Pixel(1200, 300).r < 40, $"console panel (see {shot.Path})");
        Assert.True(shot.BrightIn(10, 900, 98, 458) > 50, $"the network page's lines (see {shot.Path})");

        Keys(run, ["type", "`"]);
        run.TickUntil(() => view.shownText.Length == 0, "the console closed");
        Assert.Empty(run.Logs.errors);
    }

    // runs frames while xdotool sends its input, so the window keeps polling its events
    private static void Keys(ClientRun run, string[] args)
    {
        using var xdo = XdoTool.Start(args);
        run.TickUntil(() => xdo.HasExited, "xdotool " + string.Join(' ', args));
        Assert.True(xdo.ExitCode == 0, "xdotool failed: " + xdo.StandardError.ReadToEnd());
    }
}
