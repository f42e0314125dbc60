namespace Engine.Core;

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>The current world's drawing surface as its window reports it (after the world ended, as it was).</summary>
public static class Screen
{
    public const int NEVER_SLEEP = -1;

    private static readonly ScreenState s_resting = new();

    private static ScreenState state => World.Latest?.screen ?? s_resting;

    public static int width => state.width;
    public static int height => state.height;
    public static float dpi => state.dpi;
    public static int sleepTimeout { get; set; } = NEVER_SLEEP;
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Set when the window changes size.</summary>
    public static void SetSize(int w, int h) => state.SetSize(w, h);
}
