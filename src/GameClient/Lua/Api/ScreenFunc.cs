#pragma warning disable IDE1006 // member names are read by the scripts
using Engine.Core;

/// <summary>Screen orientation for scripts.</summary>
public static class ScreenFunc
{
    /// <summary>Kept for the scripts that store their own choice; the framework reads nothing from it.</summary>
    public static int curScreenAdpter = (int)ScreenOrientation.LandscapeLeft;

    public static int GetGameAdapter() => (int)Screen.orientation;
}
