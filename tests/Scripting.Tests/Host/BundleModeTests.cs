/*
 * Starts the Lua host from bundles and checks progress, module lookup and failure handling. The
 * constructor fills the fake catalogue, and publishing SettingLoaded and then StartLua makes the
 * host request the bundles. Nothing settles until CompleteAll, which also runs LuaMain, so a
 * start-up error comes out of that call. Tests that need a damaged set change the fake's
 * dictionaries before CompleteAll, because the fake reads them at that point.
 */
using Observer;

namespace Scripting.Tests.Host;

public sealed class BundleModeTests : HostFixture
{
    private readonly FakeLuaBundles m_bundles = new();

    public BundleModeTests()
    {
        // LuaMain requires Net.Msg, which must resolve to net/msg.txt in the corla bundle: the
        // name is lowercased and its dot becomes a folder. Its CallLuaFunc runs while LuaMain is
        // still executing, before the gate opens.
        m_bundles.Bundles["luabytes64_main"] = new()
        {
            ["assets/luabytes64/logic/luamain.txt"] = BRIDGE + """
                local msg = require "Net.Msg"
                started = msg.hello()
                LuaManager.Instance:CallLuaFunc(77, "dropped")
                """,
        };
        m_bundles.Bundles["luabytes64_corla"] = new() { ["assets/luabytes64/corla/net/msg.txt"] = "return { hello = function() return 'hi' end }" };
        m_bundles.Bundles["luabytes64_broken"] = new() { ["assets/luabytes64/logic/unused.txt"] = "" };
        // The third bundle always settles with an error, so the normal start also covers a failed
        // load.
        m_bundles.Failing.Add("luabytes64_broken");
        ClientServices.Use(new ClientServices { luaBundles = m_bundles, luaBundleMode = static () => true });
    }

    protected override void Cleanup() => m_bundles.Dispose();

    [Fact]
    public void Bundles_load_with_progress_then_LuaMain_runs_and_the_gate_opens()
    {
        var progress = new ProgressRecorder();
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
        Assert.Equal(3, m_bundles.PendingCount);
        // The three requests are held by the fake, so the host must still be waiting here.
        Assert.False(Host.started);

        m_bundles.CompleteAll();

        // Three bundles give steps of 1/3, 2/3 and 1, the failed one included; the finished flag
        // comes in a separate last report, after LuaMain has run.
        Assert.Equal(new (int, float, bool)[] { (9, 1f / 3, false), (9, 2f / 3, false), (9, 1f, false), (9, 1f, true) }, progress.Reports);
        Assert.Equal(3, m_bundles.Released.Count);
        Assert.True(Host.started);
        Assert.Equal("hi", Host.luaState!.DoString("return started")[0]);
        Assert.Empty(Calls()); // the call raised while LuaMain ran was dropped
        Host.CallLuaFunc(77, "kept");
        Assert.Equal(["77:kept"], Calls());
    }

    [Fact]
    public void A_script_in_neither_folder_names_the_corla_path_tried()
    {
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
        m_bundles.CompleteAll();
        var e = Assert.Throws<LuaException>(() => Host.DoFile("Missing.Script"));
        // DoFile keeps the dot, giving missing.script.txt, whereas require turns it into a folder,
        // giving gone/mod.txt.
        Assert.Equal("cannot open Missing.Script: No such file or directory\n\tno file 'assets/luabytes64/corla/missing.script.txt'", e.Message);
        var r = Assert.Throws<LuaException>(() => Host.DoString("require 'gone.mod'"));
        Assert.Contains("no file 'assets/luabytes64/corla/gone/mod.txt'", r.Message);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void Without_LuaMain_the_start_ends_with_the_error_and_no_final_report()
    {
        // The bundle itself still opens; it merely lacks the LuaMain asset.
        m_bundles.Bundles["luabytes64_main"].Remove("assets/luabytes64/logic/luamain.txt");
        var progress = new ProgressRecorder();
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
        var e = Assert.Throws<LuaException>(m_bundles.CompleteAll);
        Assert.StartsWith("cannot open LuaMain: No such file or directory", e.Message);
        Assert.False(Host.started);
        Assert.DoesNotContain(progress.Reports, p => p.Done);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_LuaMain_that_fails_shows_the_error_dialog_instead_of_leaving_the_bar_up()
    {
        m_bundles.Bundles["luabytes64_main"]["assets/luabytes64/logic/luamain.txt"] = "error('damaged script')";
        var changes = new List<object>();
        var probe = new ChangeProbe(changes);
        // The probe is registered before the start, so StartLua is the first phase it records and
        // the failure phase must follow it.
        SubjectManager.Instance.AddObserves(probe, [ObserveType.LoadingChange]);
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);

        Assert.Throws<LuaException>(m_bundles.CompleteAll);

        Assert.Equal([LoadingPhase.StartLua, StartupFailure.DIALOG_PHASE], changes);
        // The subject manager is reached through a static instance, so the probe is taken off
        // again rather than left registered after the test.
        SubjectManager.Instance.RemoveObserves(probe, [ObserveType.LoadingChange]);
    }

    private sealed class ChangeProbe(List<object> changes) : IObserver
    {
        /// <summary>
        /// Expects at least one argument; for LoadingChange the first one is the phase.
        /// </summary>
        public void OnDataChange(ObserveType type, object[] args) => changes.Add(args[0]);
    }
}
