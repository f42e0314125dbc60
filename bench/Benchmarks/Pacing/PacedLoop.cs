using System.Diagnostics;
using Engine.Core;
using Engine.Platform;

namespace Benchmarks.Pacing;

/// <summary>
/// Runs a world's frames the way a player sees them: each tick advances the clock by one 60 fps frame
/// and the engine's frame pacer then waits out what remains of that frame in real time, so work that
/// waits for frames is measured at the pace it has in the game.
/// </summary>
public static class PacedLoop
{
    public const float FRAME_SECONDS = 1f / 60f;

    private static readonly TimeSpan s_frame = TimeSpan.FromSeconds(FRAME_SECONDS);

    /// <summary>Ticks until <paramref name="done"/> holds; returns the frames run.</summary>
    /// <exception cref="TimeoutException">the condition did not hold within <paramref name="limit"/></exception>
    public static int RunUntil(World world, Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        var pacer = FramePacer.RealTime();
        pacer.Wait(s_frame);
        int frames = 0;
        while (!done())
        {
            world.Tick(FRAME_SECONDS);
            frames++;
            pacer.Wait(s_frame);
            if (clock.Elapsed > limit)
            {
                throw new TimeoutException($"not done after {frames} frames");
            }
        }
        return frames;
    }
}
