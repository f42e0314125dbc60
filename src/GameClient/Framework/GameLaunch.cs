#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;

/// <summary>What the command line asked of the game scripts (read once per start by the scripts).</summary>
public static class GameLaunch
{
    /// <summary>The player name to log in with at once; empty when the login screen should wait for a click.</summary>
    public static string player => World.current?.options.player ?? "";

    /// <summary>Whether the game should play by itself once in the map (soak runs).</summary>
    public static bool autoplay => World.current?.options.autoplay ?? false;
}
