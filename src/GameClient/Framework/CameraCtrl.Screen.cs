/// <summary>The camera controller; the start-up fills in the screen size in pixels.</summary>
public sealed partial class CameraCtrl : TmplSingleton<CameraCtrl>
{
    public int ScreenWidth;
    public int ScreenHeight;
}
