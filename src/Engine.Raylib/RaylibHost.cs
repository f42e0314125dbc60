using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs a world: in a window at the target frame rate, or headless on a fixed 60 Hz clock.
/// The loop ends when the window closes, the application quits or the frame limit is reached.
/// </summary>
public static class RaylibHost
{
    private const float HEADLESS_STEP = 1f / 60f;

    /// <summary>A window for the options, or the do-nothing backend when they ask for none.</summary>
    public static IBackend CreateBackend(AppOptions options, string title)
        => options.headless ? new NullBackend() : new RaylibBackend(options.width, options.height, title);

    /// <summary>Creates the world, lets the caller build its scene, runs it and disposes it.</summary>
    public static void Run(AppOptions options, string title, Action<World> setup)
    {
        using var world = World.Create(options, CreateBackend(options, title));
        setup(world);
        Run(world, options);
    }

    public static void Run(World world, AppOptions options)
    {
        var window = world.backend as RaylibBackend;
        if (options.screenshot != null && window == null)
            Log.Warning($"No window: the screenshot {options.screenshot} is not taken.");
        for (int frame = 1; !world.quitRequested; frame++)
        {
            bool last = options.frames > 0 && frame >= options.frames;
            if (last && window != null && options.screenshot != null)
                window.RequestScreenshot(options.screenshot);
            if (window != null)
            {
                world.Tick(frame == 1 ? 0f : window.frameTime);
                if (window.closeRequested)
                    break;
            }
            else
            {
                world.Tick(HEADLESS_STEP);
                // an endless headless run keeps real time; a bounded one runs as fast as it can
                if (options.frames == 0)
                    Rl.WaitTime(HEADLESS_STEP);
            }
            if (last)
                break;
        }
    }
}
