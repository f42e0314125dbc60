using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Runs a world on its devices until the application quits (a close request or a stop signal
/// quits it) or the frame limit is reached; the window says how long each frame was and paces them.
/// </summary>
public static class HostLoop
{
    /// <param name="stop">Asks the run to end: the application quits at the start of the next frame, on this thread.</param>
    public static void Run(Core.World world, AppOptions options, CancellationToken stop = default)
    {
        var devices = world.devices;
        var watch = Stopwatch.StartNew();
        int frame = 1;
        for (; !world.quitRequested; frame++)
        {
            if (stop.IsCancellationRequested)
            {
                Core.Application.Quit();
                break;
            }
            bool last = options.frames > 0 && frame >= options.frames;
            if (last && options.screenshot != null)
            {
                devices.renderer.RequestScreenshot(options.screenshot);
            }
            world.Tick(devices.window.frameTime);
            devices.window.EndFrame();
            if (last)
            {
                break;
            }
        }
        double seconds = watch.Elapsed.TotalSeconds;
        Logs.Platform.Info($"Host: {frame - 1} frames in {seconds:0.0} s ({(frame - 1) / Math.Max(seconds, 1e-3):0.0} per second)");
    }

    /// <summary>The headless devices for the options: paced to real time unless the run is bounded by a frame count.</summary>
    public static NullDevices HeadlessDevices(AppOptions options) => new(new NullWindow(paced: options.frames == 0));
}
