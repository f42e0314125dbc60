/*
 * Ticks the world until it asks to quit or the frame count is reached, where 0 sets no bound, and
 * sleeps off what is left of each frame.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Platform;

namespace GameClient.App;

/// <summary>The headless frame loop: paced to the target frame rate, bounded by the frame option.</summary>
internal static class FrameLoop
{
    public static int Run(World world, AppOptions options)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frame = 0; !world.quitRequested && (options.frames == 0 || frame < options.frames); frame++)
        {
            double frameTime = 1.0 / Math.Max(1, Application.targetFrameRate);
            double now = clock.Elapsed.TotalSeconds;
            if (now - last < frameTime)
                Thread.Sleep(TimeSpan.FromSeconds(frameTime - (now - last)));
            // Read again after the sleep, so Tick gets the time that really passed, oversleep
            // included.
            now = clock.Elapsed.TotalSeconds;
            world.Tick((float)(now - last));
            last = now;
        }
        return 0;
    }
}
