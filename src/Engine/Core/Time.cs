/*
 * Forwards static reads and writes to the clock of the latest world, looked up on each access, so
 * nothing here goes stale when worlds change. Until a first world exists, a private resting clock
 * answers.
 */
namespace Engine.Core;

/// <summary>The current world's frame clock (after it ended, as it stopped; a resting one before any world).</summary>
public static class Time
{
    public const float FIXED_DELTA_TIME = 0.02f;

    private static readonly FrameClock s_resting = new();

    private static FrameClock clock => World.Latest?.clock ?? s_resting;

    public static float deltaTime => clock.deltaTime;
    public static float unscaledDeltaTime => clock.unscaledDeltaTime;
    public static float time => clock.time;
    public static float unscaledTime => clock.unscaledTime;
    public static float fixedTime => clock.fixedTime;

    /// <summary>
    /// FixedStepSystem spends frame time in steps of this size: at 0.02, a 0.05 s frame runs two
    /// steps and carries 0.01 over.
    /// </summary>
    public static float fixedDeltaTime
    {
        get => clock.fixedDeltaTime;
        set => clock.fixedDeltaTime = value;
    }

    public static float realtimeSinceStartup => clock.realtimeSinceStartup;

    public static float maximumDeltaTime
    {
        get => clock.maximumDeltaTime;
        set => clock.maximumDeltaTime = value;
    }

    public static int frameCount => clock.frameCount;

    public static float timeScale
    {
        get => clock.timeScale;
        set => clock.timeScale = value;
    }
}
