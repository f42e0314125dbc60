namespace Engine.Core;

/// <summary>The frame clock. The world advances it; nothing else writes it.</summary>
public static class Time
{
    public const float FIXED_DELTA_TIME = 0.02f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = FIXED_DELTA_TIME;
    public static float realtimeSinceStartup { get; internal set; }
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; internal set; }

    public static float timeScale
    {
        get => s_timeScale;
        set => s_timeScale = Math.Max(0f, value);
    }

    private static float s_timeScale = 1f;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = realtimeSinceStartup = 0f;
        fixedDeltaTime = FIXED_DELTA_TIME;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        s_timeScale = 1f;
    }
}
