namespace Engine.Core;

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>The drawing surface's size as the backend reports it.</summary>
public static class Screen
{
    public const int NEVER_SLEEP = -1;

    public static int width { get; internal set; } = 1334;
    public static int height { get; internal set; } = 750;
    public static float dpi { get; internal set; } = 96f;
    public static int sleepTimeout { get; set; } = NEVER_SLEEP;
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Set by the backend when the window changes size.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
