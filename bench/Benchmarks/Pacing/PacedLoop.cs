using System.Diagnostics;
using Engine.Core;

namespace Benchmarks.Pacing;

/// <summary>
/// Runs a world's frames the way a player sees them: each tick advances the clock by one 60 fps frame
/// and the loop then sleeps what remains of that frame, so work that waits for frames is measured
/// at the pace it has in the game. Deadlines come from the start, so a slow frame is not carried on.
/// </summary>
public static class PacedLoop
{
    public const float FRAME_SECONDS = 1f / 60f;

    /// <summary>Ticks until <paramref name="done"/> holds; returns the frames run.</summary>
    /// <exception cref="TimeoutException">the condition did not hold within <paramref name="limit"/></exception>
    public static int RunUntil(World world, Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!done())
        {
            world.Tick(FRAME_SECONDS);
            frames++;
            var rest = TimeSpan.FromSeconds(frames * (double)FRAME_SECONDS) - clock.Elapsed;
            if (rest > TimeSpan.Zero)
            {
                Thread.Sleep(rest);
            }
            if (clock.Elapsed > limit)
            {
                throw new TimeoutException($"not done after {frames} frames");
            }
        }
        return frames;
    }
}
