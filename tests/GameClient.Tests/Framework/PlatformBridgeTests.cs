/*
 * Covers the thin layer between scripts and platform: the native bridge, permissions, the crash
 * reporting facade and the stored preferences. The constructor replaces the client services with a
 * script gate that collects callbacks in m_calls and a native handler that collects calls in
 * m_native. Messages from the native side are then checked in the first list, and calls towards it
 * in the second.
 */
using Engine.Core;
using Engine.Diagnostics;
using RXSDK;

namespace GameClient.Tests.Framework;

public sealed class PlatformBridgeTests : IDisposable
{
    private readonly AppWorld m_app = new();
    private readonly List<(int id, object?[] args)> m_calls = [];
    private readonly RecordingHandler m_native = new();

    public PlatformBridgeTests()
    {
        // The world comes from a field initialiser and so already exists when this runs. Null
        // arguments are recorded as an empty list, which keeps the comparisons simple.
        ClientServices.Use(new ClientServices
        {
            scriptGate = new CallbackScriptGate((id, args) => m_calls.Add((id, args ?? []))),
            nativeHandler = m_native,
        });
    }

    public void Dispose()
    {
        m_app.Dispose();
    }

    private sealed class RecordingHandler : INativeHandler
    {
        public readonly List<string> calls = [];

        public void NativeCall(string strData) => calls.Add("call " + strData);

        public void NativeTools(int type, string jsonData)
        {
            // Recorded before the throw, so a call that fails still appears in the list.
            calls.Add($"tools {type} {jsonData}");
            if (type == 99)
            {
                throw new InvalidOperationException("the handler broke");
            }
        }
    }

    [Fact]
    public void A_native_message_reaches_the_scripts_unchanged_on_channel_zero()
    {
        var bridge = SDKNativeBridge.Instance!;
        bridge.OnNativeCall("{\"a\":1}");

        var (id, args) = Assert.Single(m_calls);
        // The callback has id 1; the channel, 0, is the first argument and the untouched message
        // the second.
        Assert.Equal(1, id);
        Assert.Equal([0, "{\"a\":1}"], args);
        Assert.Equal("(singleton) SDKNativeBridge", bridge.sceneObject.name);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void Calls_go_to_the_registered_handler_after_Init_and_the_tools_side_is_looked_up_once()
    {
        var bridge = SDKNativeBridge.Instance!;
        using var log = LogCapture.Start();
        // Without Init the call only logs an error. It never reaches the handler, which is why the
        // list below begins with "pay".
        bridge.CallNative(3, "before init");
        Assert.Contains(log.errors, e => e.Contains("Init", StringComparison.Ordinal));

        bridge.Init();
        bridge.CallNative(3, "pay");
        bridge.CallNativeTools(7, "{}");
        // Type 99 makes the handler throw. The bridge logs the exception, and the next call must
        // still get through.
        bridge.CallNativeTools(99, "boom");
        bridge.CallNativeTools(8, "[]");

        Assert.Equal(["call pay", "tools 7 {}", "tools 99 boom", "tools 8 []"], m_native.calls);
        // Three calls to the tools side share one lookup, and the failed one does not cause
        // another.
        Assert.Equal(1, bridge.toolLookups);
        Assert.True(log.Contains("收到lua 调用原生接口：pay"));
        Assert.Contains(log.errors, e => e.Contains("the handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Permissions_are_granted_and_logged_on_the_desktop()
    {
        using var log = LogCapture.Start();
        var bridge = SDKNativeBridge.Instance!;

        Assert.True(bridge.HasPermission("android.permission.RECORD_AUDIO"));
        bridge.RequestPermission("android.permission.CAMERA");

        Assert.True(log.Contains("~~~~~检测权限：android.permission.RECORD_AUDIO"));
        Assert.True(log.Contains("~~~~~申请权限：android.permission.CAMERA"));
    }

    [Fact]
    public void The_crash_facade_accepts_everything_and_the_platform_is_two()
    {
        var bugly = BuglyManger.Instance;
        // Null, a negative level and the largest delay must all be taken without an exception, and
        // none of these calls may reach the scripts.
        bugly.StartBugly(null);
        bugly.EnableExeption();
        bugly.ReportLogLevel(-5);
        bugly.SetUserId("u");
        bugly.ConfigDefault(null, "1.0", null, long.MaxValue);
        bugly.SetDebugLog(true);

        Assert.Empty(m_calls);
        Assert.Equal(2, LuaPlatformTool.GetPlatform());
        Assert.False(SDK.SDKManager.Instance.isInit);
    }

    [Fact]
    public void Preferences_forward_to_the_store_with_defaults_for_absent_keys()
    {
        // An absent key returns the default passed in, so the caller decides what "not set" means.
        Assert.Equal(17, GamePlayerPrefs.GetInt("never set", 17));
        Assert.Equal("d", GamePlayerPrefs.GetString("never set", "d"));
        GamePlayerPrefs.SetInt("i", 1);
        GamePlayerPrefs.SetFloat("f", 2.5f);
        GamePlayerPrefs.SetString("s", "三");
        GamePlayerPrefs.Save();

        Assert.Equal((1, 2.5f, "三"), (GamePlayerPrefs.GetInt("i", 0), GamePlayerPrefs.GetFloat("f", 0), GamePlayerPrefs.GetString("s", "")));
        // After Save the values are in a file in the persistent data folder, not only in memory.
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "prefs.json")));
        GamePlayerPrefs.DeleteKey("i");
        Assert.False(GamePlayerPrefs.HasKey("i"));
        GamePlayerPrefs.DeleteAll();
        Assert.False(GamePlayerPrefs.HasKey("s"));
    }
}
