#pragma warning disable IDE1006 // member names are read by the scripts
using System.Text.Json;
using Engine.Diagnostics;

namespace RXSDK;

/// <summary>
/// The scripts' way to the native side of the application and back. On the desktop the native side is a handler
/// the application gives in its <see cref="ClientServices"/> (by default one that logs), and permissions are granted.
/// </summary>
public sealed class SDKNativeBridge : MonoSingleton<SDKNativeBridge>
{
    /// <summary>The host player class, the current activity and the tools class (null until looked up).</summary>
    public object? jc;
    public object? cur_jo;
    public object? cur_tool;

    /// <summary>How many times the tools side was looked up (once per bridge).</summary>
    internal int toolLookups { get; private set; }

    public void Init()
    {
        var native = ClientServices.current.nativeHandler;
        jc = native;
        cur_jo = native;
    }

    public void CallNative(int type, string? strData)
    {
        Logs.Framework.Info("收到lua 调用原生接口：" + strData);
        if (cur_jo is not INativeHandler activity)
        {
            Logs.Framework.Error("SDKNativeBridge CallNative异常:Init=false 错误描述:Init has not run");
            return;
        }
        Guard(() => activity.NativeCall(strData ?? ""), "CallNative");
    }

    public void CallNativeTools(int type, string? jsonData)
    {
        if (cur_jo == null)
        {
            Logs.Framework.Error("SDKNativeBridge CallNativeTools异常:Init=false 错误描述:Init has not run");
            return;
        }
        if (cur_tool == null)
        {
            toolLookups++;
            cur_tool = ClientServices.current.nativeHandler;
        }
        var tools = (INativeHandler)cur_tool;
        Guard(() => tools.NativeTools(type, jsonData ?? ""), "CallNativeTools");
    }

    /// <summary>A message from the native side, passed to the scripts unchanged.</summary>
    public void OnNativeCall(string? jsonStr)
    {
        try
        {
            ClientServices.current.scriptGate.Call(ScriptCallIds.EVENT, [ScriptCallIds.CHANNEL_NATIVE, jsonStr]);
        }
        catch (Scripting.LuaException e)
        {
            // the native side cannot handle a script's failure: it is logged here
            Logs.Framework.Exception(e, "SDKNativeBridge OnNativeCall failed in the scripts");
        }
    }

    /// <summary>The desktop has no permission system: every permission is held.</summary>
    public bool HasPermission(string? p)
    {
        Logs.Framework.Info("~~~~~检测权限：" + p);
        return true;
    }

    public void RequestPermission(string? p)
    {
        Logs.Framework.Info("~~~~~申请权限：" + p);
        Logs.Framework.Info("SDKNativeBridge: permission " + p + " granted (desktop)");
    }

    // a test hook, raised from the developer console
    private void SendTestjson()
    {
        var json = JsonSerializer.Serialize(new Dictionary<string, object> { ["type"] = 1, ["id"] = 1000, ["msg"] = "native test message 测试" });
        OnNativeCall(json);
    }

    private static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Logs.Framework.Exception(e, "SDKNativeBridge " + what + " failed in the native handler");
        }
    }
}
