namespace RXSDK;

/// <summary>
/// The host side of the native bridge: on a phone the publisher's code, on the desktop whatever the application
/// registers. It answers, if at all, through <see cref="SDKNativeBridge.OnNativeCall"/>.
/// </summary>
public interface INativeHandler
{
    void NativeCall(string strData);

    void NativeTools(int type, string jsonData);
}
