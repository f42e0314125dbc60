#pragma warning disable IDE1006 // the names the scripts know
/// <summary>The camera controller; the start-up fills in the screen size in pixels.</summary>
public sealed partial class CameraCtrl : TmplSingleton<CameraCtrl>
{
    public int ScreenWidth = 1920;
    public int ScreenHeight = 1080;
}
