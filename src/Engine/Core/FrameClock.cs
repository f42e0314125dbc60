/*
 * Accumulates frame times in two lines, one scaled and capped, the other raw. Advance moves both
 * once per frame; fixedTime is left for other engine code to set.
 */
namespace Engine.Core;

/// <summary>A world's frame clock. The world advances it once per frame; <see cref="Time"/> reads the current world's.</summary>
public sealed class FrameClock
{
    private float m_timeScale = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public float fixedTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = Time.FIXED_DELTA_TIME;
    public float realtimeSinceStartup { get; private set; }
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => m_timeScale;
        // Negative scales become 0, so scaled time can stop but not run backwards.
        set => m_timeScale = Math.Max(0f, value);
    }

    internal void Advance(float dt)
    {
        dt = Math.Max(0f, dt);
        frameCount++;
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        realtimeSinceStartup += dt;
        // The cap applies before the scale: with a step of 0.5, a maximum of 0.25 and a scale of
        // 2, deltaTime is 0.5 while the uncapped step is also counted in unscaledTime.
        deltaTime = Math.Min(dt, maximumDeltaTime) * m_timeScale;
        time += deltaTime;
    }
}
