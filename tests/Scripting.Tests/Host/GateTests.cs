/*
 * Checks the host's gate from C# to scripts, CallLuaFunc, together with start-up from a script
 * folder. StartWith writes a LuaMain, points LuaConst at it and publishes SettingLoaded, which
 * creates the Lua state, and then StartLua, which runs LuaMain and opens the gate. With BRIDGE as
 * LuaMain, later calls are recorded in Lua and read back through Calls. Calls made before the gate
 * opens are dropped, not queued.
 */
using Engine.Diagnostics;
using Observer;

namespace Scripting.Tests.Host;

public sealed class GateTests : HostFixture
{
    /// <summary>
    /// Stays empty in a test that never calls StartWith, which Cleanup checks before deleting.
    /// </summary>
    private string m_root = "";

    /// <summary>
    /// The file and LuaDir have to exist before StartLua is published, since the host reads them
    /// while handling that notice.
    /// </summary>
    private void StartWith(string luaMain)
    {
        m_root = Directory.CreateTempSubdirectory("luahost").FullName;
        Directory.CreateDirectory(Path.Combine(m_root, "Logic"));
        File.WriteAllText(Path.Combine(m_root, "Logic", "LuaMain.txt"), luaMain);
        LuaConst.LuaDir = m_root;
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
    }

    [Fact]
    public void Calls_before_the_start_are_dropped_and_after_it_arrive_in_order()
    {
        using var log = LogCapture.Start();
        // Dropped because there is no Lua state yet.
        Host.CallLuaFunc(5);
        Publish(ObserveType.SettingLoaded);
        Assert.True(log.Contains("Register lua type cost time: "));
        // The state exists now but LuaMain has not run, so this call is dropped too.
        Host.CallLuaFunc(1, 2);
        StartWith(BRIDGE);
        Host.CallLuaFunc(1, 2, "x", true);
        Host.CallLuaFunc(2);
        // A bare null stands for the whole argument list, so the script sees no arguments.
        Host.CallLuaFunc(4, null);
        // An object array is spread into separate arguments, and the null in the middle keeps its
        // place as nil.
        Host.CallLuaFunc(6, new object?[] { 1.5, null, "z" });
        Host.CallLuaFunc(7, 10f, 20f);
        Assert.Equal(["1:2,x,true", "2:", "4:", "6:1.5,nil,z", "7:10,20"], Calls());
    }

    [Fact]
    public void The_application_notices_arrive_with_their_arguments_in_order()
    {
        StartWith(BRIDGE);
        // what the application manager sends for pause, resume after 2.5 s, focus lost, low memory
        Host.CallLuaFunc(3, 1);
        // 2.5 s is passed as the double 2500, which Lua prints without a fraction.
        Host.CallLuaFunc(3, 0, TimeSpan.FromSeconds(2.5).TotalMilliseconds);
        Host.CallLuaFunc(4, 0);
        Host.CallLuaFunc(2);
        Assert.Equal(["3:1", "3:0,2500", "4:0", "2:"], Calls());
    }

    [Fact]
    public void Framework_classes_are_reachable_and_64_bit_integers_cross_as_Int64Base()
    {
        StartWith(BRIDGE);
        // The number is 2^53 + 1, which a double cannot hold; passing through a Lua number would
        // turn it into 9007199254740992.
        object?[] r = Host.luaState!.DoString("""
            local x = Int64Base.Parse("9007199254740993")
            local back = x:ToInt64()
            return back:GetString(), tostring(back), GameConst.IsEditor, UserInfo.Instance == UserInfo.Instance
            """);
        Assert.Equal(new object?[] { "9007199254740993", "9007199254740993", false, true }, r);
        var e = Assert.Throws<LuaException>(() => Host.luaState.DoString("GameConst.IsEditor = true"));
        Assert.Contains("read-only", e.Message);
    }

    [Fact]
    public void The_quit_notice_sends_id_5()
    {
        StartWith(BRIDGE);
        // Quitting the world makes the host send the notice itself; the test does not call the
        // gate.
        World.Quit();
        Assert.Equal(["5:"], Calls());
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_missing_bridge_is_logged_and_a_script_error_reaches_the_caller()
    {
        using var log = LogCapture.Start();
        StartWith("-- no bridge yet");
        // The gate is open but LuaBridge does not exist, so the call is logged and returns without
        // an exception.
        Host.CallLuaFunc(1, 1);
        Assert.True(log.Contains("LuaBridge.CallFunc"));
        // The bridge is defined after the failed call and the next call finds it, so the earlier
        // miss is not remembered.
        Host.DoString("LuaBridge = { CallFunc = function(id) error('script failed ' .. id) end }");
        var e = Assert.Throws<LuaException>(() => Host.CallLuaFunc(9));
        // Unlike the missing bridge, an error inside the script function is thrown to the caller,
        // with chunk name and line in front.
        Assert.StartsWith("chunk:1: script failed 9", e.Message);
    }

    [Fact]
    public void Folder_mode_searches_Logic_then_the_second_folder_then_Corla()
    {
        string git = Directory.CreateTempSubdirectory("luagit").FullName;
        try
        {
            // Each file returns the name of its folder, so the result of require tells which copy
            // was found.
            void Write(string folder, string name, string text)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, name + ".txt"), "return '" + text + "'");
            }
            LuaConst.GitDir = git;
            StartWith(BRIDGE);
            // Module a is in both Logic folders and b in the second one and Corla, so each pair
            // settles one step of the order; util.c is found in Corla alone. The files are written
            // after the start, so lookup happens when require runs.
            Write(Path.Combine(m_root, "Logic"), "a", "logic");
            Write(Path.Combine(git, "Logic"), "a", "git");
            Write(Path.Combine(git, "Logic"), "b", "git");
            Write(Path.Combine(m_root, "Corla"), "b", "corla");
            Write(Path.Combine(m_root, "Corla", "util"), "c", "corla");
            object?[] r = Host.luaState!.DoString("return require 'a', require 'b', require 'util.c'");
            Assert.Equal(new object?[] { "logic", "git", "corla" }, r);
        }
        finally
        {
            Directory.Delete(git, true);
        }
    }

    [Fact]
    public void A_second_settings_notice_keeps_the_state_and_a_second_start_runs_LuaMain_once()
    {
        using var log = LogCapture.Start();
        StartWith(BRIDGE + "\nstarts = (starts or 0) + 1");
        var state = Host.luaState;
        // Counted before the repeated notices and compared afterwards, so the test does not depend
        // on how many loopers a start adds.
        int looperCount = Host.sceneObject.GetComponents<LuaLooper>().Length;

        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);

        Assert.Same(state, Host.luaState);
        // LuaMain adds 1 to starts on each run, so 1.0 means the second StartLua did not run it
        // again.
        Assert.Equal(1.0, Host.luaState!.DoString("return starts")[0]);
        Assert.Equal(looperCount, Host.sceneObject.GetComponents<LuaLooper>().Length);
    }

    [Fact]
    public void Folder_mode_without_the_script_folder_fails_with_its_path()
    {
        LuaConst.LuaDir = "/nonexistent/lua";
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(ObserveType.SettingLoaded);
        // The host handles the notice inside Publish, so its exception comes out of this call.
        var e = Assert.Throws<LuaException>(() => Publish(ObserveType.LoadingChange, LoadingPhase.StartLua));
        Assert.Equal("luaDir path not exists: /nonexistent/lua, configer it in LuaConst", e.Message);
    }

    protected override void Cleanup()
    {
        if (m_root.Length > 0)
        {
            Directory.Delete(m_root, true);
        }
    }
}
