#pragma warning disable IDE1006 // setting is the field the framework knows
using System.Collections;
using System.Text;
using Engine.Diagnostics;
using Engine.Web;

namespace Network;

/// <summary>GET requests for the scripts and the update check, each a routine that waits frame by frame.</summary>
public sealed class WWWManager : MonoSingleton<WWWManager>
{
    /// <summary>Script call id of the event channel, and its code for HTTP results.</summary>

    /// <summary>The largest body a text request for a callback takes (release replies, small documents).</summary>
    internal const long MAX_TEXT_BODY = 4 * 1024 * 1024;

    /// <summary>The largest body a request for the scripts takes (notices, server lists).</summary>
    internal const long MAX_SCRIPT_BODY = 4 * 1024 * 1024;

    public WWWSetting? setting;

    public string UpdateUrl => setting?.Update ?? "";

    public string NoticeUrl => setting?.Notice ?? "";

    public string ServerUrl => setting?.Server ?? "";

    public string OrderUrl => setting?.Order ?? "";

    protected override void Start() => setting = WWWSetting.Load("WWWSetting");

    /// <summary>GETs <paramref name="url"/>; the callback gets (true, body) on success, otherwise (false, "").</summary>
    public void GetWebText(string url, Action<bool, string>? callback) => StartRoutine(GetText(url, callback));

    private static IEnumerator GetText(string url, Action<bool, string>? callback)
    {
        using var req = WebRequest.Get(url);
        req.maxBodySize = MAX_TEXT_BODY;
        yield return req.SendWebRequest();
        bool ok = req.result == WebRequestResult.Success;
        try
        {
            callback?.Invoke(ok, ok ? req.text : "");
        }
        catch (Exception e)
        {
            // a failing listener is its own fault: it is logged, and the routine still ends normally
            Logs.Network.Exception(e, "GetWebText callback failed: url=" + url);
        }
    }

    /// <summary>GETs <paramref name="url"/> with a time-out of <paramref name="outtime"/> seconds; the result goes to the scripts.</summary>
    public void Send(string url, float outtime) => StartRoutine(WaitGetMsg(url, outtime));

    public IEnumerator WaitGetMsg(string url, float outtime)
    {
        using var req = WebRequest.Get(url);
        req.maxBodySize = MAX_SCRIPT_BODY;
        // fractions of a second are kept: a time-out of 0.5 s is not "none"
        req.timeout = outtime > 0 && float.IsFinite(outtime) ? TimeSpan.FromSeconds(outtime) : TimeSpan.Zero;
        yield return req.SendWebRequest();
        HandleValue(req);
    }

    /// <summary>Reports a finished request: a connection error with code 1, anything else (error statuses too) with code 0.</summary>
    public void HandleValue(WebRequest req)
    {
        if (req.result == WebRequestResult.ConnectionError)
        {
            Logs.Network.Error("访问出错【error】" + req.error);
            ClientServices.current.scriptGate.Call(ScriptCallIds.EVENT, [ScriptCallIds.CHANNEL_HTTP, ScriptCallIds.HTTP_FAILED, req.url, req.error]);
            return;
        }
        string text = req.text;
        RemoveBomHead(ref text);
        ClientServices.current.scriptGate.Call(ScriptCallIds.EVENT, [ScriptCallIds.CHANNEL_HTTP, ScriptCallIds.HTTP_OK, req.url, text]);
    }

    public static void RemoveBomHead(ref string str)
    {
        var bytes = Encoding.UTF8.GetBytes(str);
        str = bytes is [0xEF, 0xBB, 0xBF, ..] ? Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : Encoding.UTF8.GetString(bytes);
    }
}
