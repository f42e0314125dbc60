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
        yield return req.SendWebRequest();
        if (req.result == WebRequestResult.Success)
        {
            callback?.Invoke(true, req.text);
        }
        else
        {
            callback?.Invoke(false, "");
        }
    }

    /// <summary>GETs <paramref name="url"/> with a time-out of <paramref name="outtime"/> seconds; the result goes to the scripts.</summary>
    public void Send(string url, float outtime) => StartRoutine(WaitGetMsg(url, outtime));

    public IEnumerator WaitGetMsg(string url, float outtime)
    {
        using var req = WebRequest.Get(url);
        req.timeout = (int)outtime;
        yield return req.SendWebRequest();
        HandleValue(req);
    }

    /// <summary>Reports a finished request: a connection error with code 1, anything else (error statuses too) with code 0.</summary>
    public void HandleValue(WebRequest req)
    {
        if (req.result == WebRequestResult.ConnectionError)
        {
            Log.Error("访问出错【error】" + req.error);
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
