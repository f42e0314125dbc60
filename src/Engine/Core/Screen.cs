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

    /// <summary>True while the drawing surface fills the display.</summary>
    public static bool fullScreen => state.fullScreen;

    /// <summary>Raised when the game asks for another size; the window follows it.</summary>
    public static event Action<int, int, bool>? resolutionRequested;

    /// <summary>Set when the window changes size.</summary>
    public static void SetSize(int w, int h) => state.SetSize(w, h);

    /// <summary>Asks for a drawing surface of this size (and full screen or not); sizes below 1 are ignored.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 1 || height < 1)
        {
            return;
        }
        state.SetSize(width, height);
        state.fullScreen = fullScreen;
        resolutionRequested?.Invoke(width, height, fullScreen);
    }
}
