namespace DevTools;

/// <summary>Whether the developer console is built into the scene: always in debug builds; in release builds only when asked.</summary>
public static class ConsoleSwitch
{
    public const string ENVIRONMENT_VARIABLE = "GAME_DEV_CONSOLE";

    /// <param name="option">The app's --dev-console option.</param>
    public static bool Wanted(bool option)
    {
#if DEBUG
        return true;
#else
        return option || Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE) == "1";
#endif
    }
}
