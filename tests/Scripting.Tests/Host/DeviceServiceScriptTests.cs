/*
 * Checks chat storage, sound, preferences and native messages by calling them from Lua, with a
 * bridge that records what the host sends back. Start writes LuaMain to a temporary folder and
 * publishes the two start notices; Run then executes script code, and Got reads the recorded lines
 * from the global got table. Replies arrive through LuaBridge.CallFunc, so a test asserts on the
 * order and text of those lines.
 */
using Engine.Diagnostics;
using Observer;

namespace Scripting.Tests.Host;

/// <summary>The chat cache, sounds, preferences and the native bridge as a script reaches them.</summary>
public sealed class DeviceServiceScriptTests : HostFixture
{
    /// <summary>
    /// On channel 5 the first argument is a message object, so its fields are read before
    /// ReturePool is called on it. Channel 6 carries four plain values, and other calls are
    /// recorded with tostring so that nil can be shown.
    /// </summary>
    private const string RECORDING_BRIDGE = """
        got = {}
        LuaBridge = { CallFunc = function(id, ch, a, b, c, d)
            if ch == 5 then
                got[#got + 1] = "msg " .. a.cmd .. " " .. a:ReadByte() .. " @" .. b
                a:ReturePool()
            elseif ch == 6 then
                got[#got + 1] = "conv " .. a .. " " .. b .. " " .. c .. " " .. d
            else
                got[#got + 1] = id .. ":" .. tostring(ch) .. "," .. tostring(a)
            end
        end }
        """;

    /// <summary>
    /// Empty until Start runs. Cleanup deletes this folder without a check, so a test in this class
    /// has to call Start.
    /// </summary>
    private string m_root = "";

    protected override void Cleanup() => Directory.Delete(m_root, true);

    private void Start(string luaMain = RECORDING_BRIDGE)
    {
        // The folder, LuaMain and LuaDir must be in place before StartLua is published, because
        // that notice makes the host read them.
        m_root = Directory.CreateTempSubdirectory("luadevice").FullName;
        Directory.CreateDirectory(Path.Combine(m_root, "Logic"));
        File.WriteAllText(Path.Combine(m_root, "Logic", "LuaMain.txt"), luaMain);
        LuaConst.LuaDir = m_root;
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(ObserveType.SettingLoaded);
        Publish(ObserveType.LoadingChange, LoadingPhase.StartLua);
    }

    private void Run(string chunk) => Host.luaState!.DoString(chunk);

    private string[] Got()
    {
        // The count comes back as a double, hence the conversion; Lua tables count from 1, so the
        // range does too.
        var n = Convert.ToInt32(Host.luaState!.DoString("return #got")[0]);
        return Enumerable.Range(1, n).Select(i => (string)Host.luaState.DoString($"return got[{i}]")[0]!).ToArray();
    }

    [Fact]
    public void A_script_saves_chat_and_reads_it_back_as_message_objects()
    {
        Start();
        // The first two bytes of a saved table are the message number, low byte first: 7, 0 gives
        // 7 and 8, 1 gives 8 + 256 = 264. The third byte is what ReadByte returns.
        Run("""
            local db = GameChatDBMgr.Instance
            db:SaveChannelChat(3, "me", 42, { 7, 0, 99 })
            db:SaveChannelChat(3, "me", 43, { 8, 1, 5 })
            db:UpdatePrivateMsg("甲", 2, 1, 100)
            db:SavePriateChatRefrence("me")
            """);
        // Lets a few frames pass between saving and reading back.
        for (int i = 0; i < 4; i++)
        {
            World.Tick(1 / 60f);
        }
        Run("""
            GameChatDBMgr.Instance:GetChannelChat(3, "me")
            GameChatDBMgr.Instance:GetPrivateChatRefrence("me")
            """);

        // After the stored conversation comes one more entry with an empty name, which accounts
        // for the double space.
        Assert.Equal(["msg 7 99 @42", "msg 264 5 @43", "conv 甲 2 1 100", "conv  998 998 0"], Got());
        Assert.Equal("cd24fb0d6963f7d2", Host.luaState!.DoString("return GameChatDBMgr.Instance:GetHashName('abc', 16)")[0]);
    }

    [Fact]
    public void Sounds_preferences_the_platform_and_native_messages_are_reachable()
    {
        Start();
        object?[] r = Host.luaState!.DoString("""
            RX.Music.UISoundManager.Instance:PlayOnce("click", nil, 1)
            RX.Music.SceneSoundManager.Instance:SetVolume("", 0.5)
            GamePlayerPrefs.SetInt("level", 9)
            RXSDK.SDKNativeBridge.Instance:OnNativeCall('{"a":1}')
            return RX.Music.UISoundManager.Instance:hasInCarplay("click"), GamePlayerPrefs.GetInt("level", 0),
                GamePlayerPrefs.GetInt("never", 17), LuaPlatformTool.GetPlatform(), RX.Music.SoundManager.Instance.sfxVolume
            """);

        // The key "never" was not set, so its default 17 comes back. The 0.5 was set through
        // SceneSoundManager and is read from SoundManager.
        Assert.Equal(new object?[] { true, 9.0, 17.0, 2.0, 0.5 }, r);
        // The JSON text is handed on unparsed, as the first argument after id 1 and channel 0.
        Assert.Equal(["1:0,{\"a\":1}"], Got());
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_report_that_fails_in_the_scripts_is_logged_and_the_others_still_arrive()
    {
        // Wraps the recording function so that just the chat message with time 2 raises an error;
        // the rest goes on to the recorder.
        Start(RECORDING_BRIDGE + """
            local record = LuaBridge.CallFunc
            LuaBridge.CallFunc = function(id, ch, a, b, ...)
                if ch == 5 and b == 2 then error("bad message") end
                record(id, ch, a, b, ...)
            end
            """);
        Run("""
            for t = 1, 3 do GameChatDBMgr.Instance:SavePrivateChat("me", "you", t, { t, 0, 10 * t }) end
            RXSDK.SDKNativeBridge.Instance:OnNativeCall(nil)
            """);
        for (int i = 0; i < 4; i++)
        {
            World.Tick(1 / 60f);
        }
        // Capture begins after the saves, so the logged errors come from the read back alone.
        using var log = LogCapture.Start();

        Run("GameChatDBMgr.Instance:GetPrivateChat('me', 'you')");

        // Message 2 is missing while 3 still arrives, so one failing callback does not end the
        // delivery. The nil native message is recorded as text.
        Assert.Equal(["1:0,nil", "msg 1 10 @1", "msg 3 30 @3"], Got());
        Assert.Contains(log.errors, e => e.Contains("bad message", StringComparison.Ordinal) && e.Contains("GameChatDBMgr", StringComparison.Ordinal));
    }
}
