/*
 * Checks that a changed Lua module is reloaded into a running host without losing its state. Start
 * writes LuaMain and a counter module and starts the host; Bump calls the module through a table
 * that LuaMain kept. Save writes new text, notifies the reloader by hand and applies the change at
 * once, so most tests do not depend on the file watcher. The test that does depend on it runs
 * frames until the new version answers.
 */
using Engine.Diagnostics;
using Observer;

namespace Scripting.Tests.Host;

public sealed class HotReloadTests : HostFixture
{
    /// <summary>
    /// holder keeps its own reference to the module's table, so new code is seen through it only if
    /// the reload updates that table in place.
    /// </summary>
    private const string MAIN = """
        counter = require "game.counter"
        holder = { counter = counter }
        """;

    // total is kept across reloads (listed), fresh is not; hits lives in the module's table
    private static string Counter(string version) => $$"""
        local M = { hits = 0, __keep_on_reload = { "total" } }
        local total = 0
        local fresh = 0
        function M.bump()
            total = total + 1
            fresh = fresh + 1
            M.hits = M.hits + 1
            return "{{version}}", total, fresh, M.hits
        end
        return M
        """;

    private readonly string m_root = Directory.CreateTempSubdirectory("luareload").FullName;

    private string CounterPath => Path.Combine(m_root, "Logic", "game", "counter.txt");

    /// <summary>
    /// With a quiet time of 0 a notified change can be applied immediately. hotReload is set up by
    /// the start, so its quiet time is assigned last.
    /// </summary>
    private void Start(int quietMs = 0)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CounterPath)!);
        File.WriteAllText(Path.Combine(m_root, "Logic", "LuaMain.txt"), MAIN);
        File.WriteAllText(CounterPath, Counter("v1"));
        LuaConst.LuaDir = m_root;
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
        Host.hotReload!.quietTime = TimeSpan.FromMilliseconds(quietMs);
    }

    private object?[] Bump() => Host.luaState!.DoString("return holder.counter.bump()");

    /// <summary>
    /// Returns how many modules were reloaded: 1 for a successful change, 0 when the text is
    /// unchanged, broken or belongs to no loaded module.
    /// </summary>
    private int Save(string text)
    {
        File.WriteAllText(CounterPath, text);
        Host.hotReload!.Notify(CounterPath);
        return Host.hotReload.Apply();
    }

    protected override void Cleanup() => Directory.Delete(m_root, recursive: true);

    [Fact]
    public void A_changed_body_runs_on_the_next_call_with_the_tables_and_kept_locals_state()
    {
        using var log = LogCapture.Start();
        Start();
        Bump();
        // The second call, so all three counters stand at 2 before the reload.
        Assert.Equal(new object?[] { "v1", 2.0, 2.0, 2.0 }, Bump());

        Assert.Equal(1, Save(Counter("v2")));

        // total and hits carry on; fresh was not listed and starts again; the holder's table is the loaded one
        Assert.Equal(new object?[] { "v2", 3.0, 1.0, 3.0 }, Bump());
        Assert.Equal(true, Host.luaState!.DoString("return holder.counter == package.loaded['game.counter']")[0]);
        Assert.True(log.Contains("Lua reloaded game.counter"));
        // the same text saved again is not reloaded again
        Assert.Equal(0, Save(Counter("v2")));
    }

    /// <summary>
    /// The cases fail at different stages: the cut text does not compile, the error is raised while
    /// the module runs, and 42 runs but is no module table.
    /// </summary>
    [Theory]
    [InlineData("half", "game/counter.lua:")]
    [InlineData("error('boom')", "boom")]
    [InlineData("return 42", "did not return a table")]
    [ExpectsLoggedErrors]
    public void A_bad_save_keeps_the_old_code_and_reports_why_then_the_next_complete_save_reloads(string save, string reported)
    {
        Start();
        Assert.Equal("v1", Bump()[0]);
        // "half" stands for the first half of the v2 source, as if the file were read in the
        // middle of a save.
        string text = save == "half" ? Counter("v2")[..(Counter("v2").Length / 2)] : save;

        using (var log = LogCapture.Start())
        {
            Assert.Equal(0, Save(text));
            Assert.Contains(log.errors, e => e.Contains("Lua reload of game.counter failed", StringComparison.Ordinal) && e.Contains(reported, StringComparison.Ordinal));
        }
        // Even fresh goes on from 1 to 2, so the failed save neither replaced code nor reset a
        // local.
        Assert.Equal(new object?[] { "v1", 2.0, 2.0, 2.0 }, Bump());

        Assert.Equal(1, Save(Counter("v3")));
        // total and hits continue to 3, while fresh restarts at 1 as in any successful reload.
        Assert.Equal(new object?[] { "v3", 3.0, 1.0, 3.0 }, Bump());
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void A_syntax_error_names_the_file_and_line_in_the_log_and_the_console_until_a_good_save()
    {
        Start();
        // The console is given functions, not values, so it asks for the current state and
        // reloader when it needs them.
        using var console = new DevTools.DevConsole(() => Host.luaState, () => Host.hotReload);
        using var log = LogCapture.Start();
        Save("local M = {}\nfunction M.bump(\n  return 1\nend\nreturn M");
        Assert.Contains(log.errors, e => e.Contains("game/counter.lua:3:", StringComparison.Ordinal));
        Assert.Equal("v1", Bump()[0]);
        var banner = Assert.Single(console.Banner());
        Assert.StartsWith("reload failed: ", banner.text, StringComparison.Ordinal);
        Assert.Contains("game/counter.lua:3:", banner.text, StringComparison.Ordinal);

        Save(Counter("v2"));
        // A successful reload clears the earlier failure from the banner.
        Assert.Empty(console.Banner());
    }

    [Fact]
    public void A_file_saved_on_disk_is_picked_up_by_the_watcher_and_reloaded_between_frames()
    {
        // a quiet time, so the watcher's notice of the truncating open is not read as an empty module
        Start(quietMs: 100);
        Assert.Equal("v1", Bump()[0]);
        File.WriteAllText(CounterPath, Counter("v2"));
        // the watcher's notice arrives on another thread; frames run until it is applied (bounded)
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // The condition itself bumps the counters, so their values are unpredictable here and just
        // the version is checked. If the deadline passes, the loop ends and the assertion after it
        // reports the failure.
        while ((string)Host.luaState!.DoString("return select(1, holder.counter.bump())")[0]! != "v2" && DateTime.UtcNow < deadline)
        {
            // The tick is what applies a waiting reload; the pause gives the watcher's thread and
            // the quiet time room to pass.
            World.Tick(1 / 60f);
            Thread.Sleep(10);
        }
        Assert.Equal("v2", Bump()[0]);
    }

    [Fact]
    public void Files_no_module_was_required_from_are_left_alone()
    {
        Start();
        string other = Path.Combine(m_root, "Logic", "unused.txt");
        // The text would raise an error if it were run, and Apply returning 0 confirms that
        // nothing was reloaded.
        File.WriteAllText(other, "error('never run')");
        Host.hotReload!.Notify(other);
        Assert.Equal(0, Host.hotReload.Apply());
    }
}
