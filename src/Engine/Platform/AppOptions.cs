using System.CommandLine;

namespace Engine.Platform;

/// <summary>
/// The application's options, read once at start-up from the command line. Every switch the
/// app understands is declared here, so there is one place to look.
/// </summary>
public sealed record AppOptions
{
    public const int DESIGN_WIDTH = 1334;
    public const int DESIGN_HEIGHT = 750;

    /// <summary>The persistent data folder (extracted content, downloads, logs, preferences).</summary>
    public string dataPath { get; init; } = DefaultDataPath("com.rxgame.client");

    /// <summary>The folder holding the installed package and other files shipped next to the app.</summary>
    public string streamingAssetsPath { get; init; } = AppContext.BaseDirectory;

    /// <summary>The installed package: a ZIP with the shipped content under "assets/".</summary>
    public string packagePath { get; init; } = Path.Combine(AppContext.BaseDirectory, "package.zip");

    public bool headless { get; init; }

    /// <summary>Threads that read, inflate and decode bundle assets; 0 does it all on the main thread in the next frame.</summary>
    public int bundleWorkers { get; init; } = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>Main-thread time per frame for finishing decoded assets (at least one is finished); zero for no limit.</summary>
    public TimeSpan bundleFrameBudget { get; init; } = TimeSpan.FromMilliseconds(4);

    public int width { get; init; } = DESIGN_WIDTH;

    public int height { get; init; } = DESIGN_HEIGHT;

    /// <summary>Stop after this many frames (0: run until the window closes); used by window tests.</summary>
    public int frames { get; init; }

    /// <summary>Write a screenshot here before exiting.</summary>
    public string? screenshot { get; init; }

    /// <summary>Confirm the start-up download dialog without a click (unattended runs and tests).</summary>
    public bool confirmDownload { get; init; }

    /// <summary>Developers' start: no splash pictures, and the loading bar moves at the pace of the work.</summary>
    public bool quickStart { get; init; }

    /// <summary>Quit once the start-up sequence has entered the game, so the start can be timed from outside.</summary>
    public bool exitAtEnterGame { get; init; }

    /// <summary>Build the developer console into a release build too (debug builds always have it).</summary>
    public bool devConsole { get; init; }

    /// <summary>Log in at once under this player name (unattended runs, several windows, tests); empty: the login screen waits.</summary>
    public string player { get; init; } = "";

    /// <summary>The game plays by itself once in the map (soak runs).</summary>
    public bool autoplay { get; init; }

    public static string DefaultDataPath(string identifier)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, identifier);
    }

    /// <summary>Options for a test: a fresh temporary data folder, no window.</summary>
    public static AppOptions ForTests(string? dataPath = null) => new()
    {
        dataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "gc-test-" + Guid.NewGuid().ToString("N")),
        headless = true,
        // every bundle operation done in the frame after it started, whatever the machine
        bundleWorkers = 0,
        bundleFrameBudget = TimeSpan.Zero,
    };

    public static AppOptions Parse(string[] args, string identifier)
    {
        var data = new Option<string?>("--data") { Description = "persistent data folder" };
        var streaming = new Option<string?>("--streaming") { Description = "folder of the installed package" };
        var package = new Option<string?>("--package") { Description = "the installed package file" };
        var headless = new Option<bool>("--headless") { Description = "run without a window" };
        var width = new Option<int?>("--width") { Description = "window width" };
        var height = new Option<int?>("--height") { Description = "window height" };
        var frames = new Option<int?>("--frames") { Description = "stop after this many frames" };
        var shot = new Option<string?>("--screenshot") { Description = "write a PNG screenshot before exiting" };
        var confirm = new Option<bool>("--confirm-download") { Description = "confirm the start-up download by itself" };
        var quick = new Option<bool>("--quick-start") { Description = "skip the splash and let the loading bar follow the work" };
        var exitAtGame = new Option<bool>("--exit-at-enter-game") { Description = "quit when the start-up has entered the game" };
        var console = new Option<bool>("--dev-console") { Description = "build the developer console in (the backquote key opens it)" };
        var player = new Option<string?>("--player") { Description = "log in at once under this player name" };
        var autoplay = new Option<bool>("--autoplay") { Description = "play by itself once in the map (soak runs)" };
        var root = new RootCommand("game client") { data, streaming, package, headless, width, height, frames, shot, confirm, quick, exitAtGame, console, player, autoplay };
        root.TreatUnmatchedTokensAsErrors = false;
        var r = root.Parse(args);
        if (r.Errors.Count > 0)
        {
            throw new ArgumentException(string.Join("; ", r.Errors.Select(e => e.Message)));
        }

        var d = new AppOptions();
        return d with
        {
            dataPath = r.GetValue(data) ?? DefaultDataPath(identifier),
            streamingAssetsPath = r.GetValue(streaming) ?? d.streamingAssetsPath,
            packagePath = r.GetValue(package) ?? Path.Combine(r.GetValue(streaming) ?? d.streamingAssetsPath, "package.zip"),
            headless = r.GetValue(headless),
            width = r.GetValue(width) ?? d.width,
            height = r.GetValue(height) ?? d.height,
            frames = r.GetValue(frames) ?? 0,
            screenshot = r.GetValue(shot),
            confirmDownload = r.GetValue(confirm),
            quickStart = r.GetValue(quick),
            exitAtEnterGame = r.GetValue(exitAtGame),
            devConsole = r.GetValue(console),
            player = r.GetValue(player) ?? "",
            autoplay = r.GetValue(autoplay),
        };
    }
}
