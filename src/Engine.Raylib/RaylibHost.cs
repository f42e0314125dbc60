using Engine.Core;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>Opens the devices the options ask for (a window, or none) and runs a world on them.</summary>
public static class RaylibHost
{
    /// <summary>A window for the options, or the headless devices when they ask for none.</summary>
    public static IDevices CreateDevices(AppOptions options, string title)
        => options.headless ? HostLoop.HeadlessDevices(options) : new RaylibDevices(options.width, options.height, title, Rendering.RaylibRenderer.DEFAULT_UPLOAD_BUDGET);

    /// <summary>Creates the world, lets the caller build its scene, runs it and disposes it.</summary>
    public static void Run(AppOptions options, string title, Action<World> setup, CancellationToken stop = default)
    {
        using var world = World.Create(options, CreateDevices(options, title));
        setup(world);
        HostLoop.Run(world, options, stop);
    }

    public static void Run(World world, AppOptions options) => HostLoop.Run(world, options);
}
