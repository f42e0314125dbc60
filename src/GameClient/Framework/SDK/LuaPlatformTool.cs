/// <summary>What the scripts ask about the platform.</summary>
public static class LuaPlatformTool
{
    /// <summary>The platform code the scripts were written against; the desktop answers the same.</summary>
    public const int PLATFORM = 2;

    public static int GetPlatform() => PLATFORM;
}
