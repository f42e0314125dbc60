/*
 * Holds process-wide facts about the application and passes host notices on to the current world.
 * Configure fills in the identity, version and folders; it has to run before anything reads them
 * or subscribes to quitting, because it also clears that event. The Notify methods broadcast to
 * the world's behaviours and do nothing there when no world exists. Quit raises quitting first and
 * then asks the world to quit.
 */
using System.Reflection;

namespace Engine.Core;

public enum RuntimePlatform
{
    LinuxPlayer = 13,
    WindowsPlayer = 2,
    OSXPlayer = 1,
    Android = 11,
}

/// <summary>Facts about the running application and the notices the window raises.</summary>
public static partial class Application
{
    public static string identifier { get; internal set; } = "com.rxgame.client";
    public static string version { get; internal set; } = "1.0.0";
    public static string productName { get; internal set; } = "Game Client";
    public static string persistentDataPath { get; internal set; } = "";
    public static string streamingAssetsPath { get; internal set; } = "";
    public static string dataPath { get; internal set; } = AppContext.BaseDirectory;
    public static int targetFrameRate { get; set; } = 60;
    public static bool runInBackground { get; set; } = true;
    public static bool isPlaying => World.current != null;
    public static bool isFocused { get; private set; } = true;
    public static bool isEditor => false;

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    /// <summary>Raised when a script or the framework asks the application to end.</summary>
    public static event Action? quitting;

    public static void Quit()
    {
        quitting?.Invoke();
        World.current?.Quit();
    }

    public static void NotifyPause(bool paused) => World.current?.Broadcast(b => b.InvokeOnApplicationPause(paused));

    public static void NotifyFocus(bool focused)
    {
        // Stored before the broadcast, so a handler that reads isFocused sees the new value, and
        // kept even when there is no world.
        isFocused = focused;
        World.current?.Broadcast(b => b.InvokeOnApplicationFocus(focused));
    }

    public static void NotifyLowMemory()
    {
        World.current?.Broadcast(b => b.InvokeOnLowMemory());
        RaiseLowMemory();
    }

    internal static void Configure(string dataFolder, string streamingFolder)
    {
        // The calling thread is recorded as the main thread, so this must be called on it.
        s_mainThread = Environment.CurrentManagedThreadId;
        var asm = Assembly.GetEntryAssembly();
        var meta = asm?.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "AppIdentifier")?.Value;
        if (!string.IsNullOrEmpty(meta))
        {
            identifier = meta;
        }

        var v = asm?.GetName().Version;
        if (v != null)
        {
            version = $"{v.Major}.{v.Minor}.{v.Build}";
        }

        persistentDataPath = dataFolder;
        streamingAssetsPath = streamingFolder;
        isFocused = true;
        // The event is static, so subscribers from an earlier run would otherwise stay referenced
        // and be called again.
        quitting = null;
    }
}
