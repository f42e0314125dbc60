using Engine.Diagnostics;

namespace RXSDK;

/// <summary>The desktop's default host side: there is no native code, so a call is logged and answers nothing.</summary>
public sealed class LoggingNativeHandler : INativeHandler
{
    public void NativeCall(string strData) => Logs.Framework.Info("SDKNativeBridge: no native side for Native_Call " + strData);

    public void NativeTools(int type, string jsonData) => Logs.Framework.Info("SDKNativeBridge: no native side for NativeTools " + type + " " + jsonData);
}
