using Engine.Core;

/// <summary>
/// Global paths, sizes and settings. Computed when first used and again for every new world;
/// scripts may change every value except <see cref="TargetName"/> and <see cref="IsEditor"/>.
/// </summary>
public static class GameConst
{
    private static string s_targetName = string.Empty;

    public static GameModel Model;
    public static string Identifier = string.Empty;
    public static string Version = string.Empty;
    public static int DesignWidth;
    public static int DesignHeight;
    public static string CachePath = string.Empty;
    public static string CacheABPath = string.Empty;
    public static string StreamingPath = string.Empty;
    public static string StreamingABPath = string.Empty;
    public static string GameVerFile = string.Empty;
    public static int SDKPlateform;
    public static bool ZipPassword;
    public static int FPS;
    public static string ExtendPath = string.Empty;

    /// <summary>Developers' start (setting "quickStart" or the command line): no splash pictures, no bar animation.</summary>
    internal static bool QuickStart;

    static GameConst()
    {
        Reset();
        World.created += Reset;
    }

    /// <summary>The content server's base address + "/", set by the release check.</summary>
    public static string? CDNPath { get; set; }

    public static bool IsEditor => false;

    /// <summary>The platform name the content server files its bundles under.</summary>
    public static string TargetName
    {
        get
        {
            if (s_targetName.Length > 0)
            {
                return s_targetName;
            }

            string name;
            if (OperatingSystem.IsAndroid())
            {
                name = "android";
            }
            else if (OperatingSystem.IsIOS())
            {
                name = "ios";
            }
            else if (OperatingSystem.IsWindows() || OperatingSystem.IsLinux())
            {
                // desktop builds: "windows32", "windows64", "linux64"
                string os = OperatingSystem.IsWindows() ? "windows" : "linux";
                if (IntPtr.Size == 4)
                {
                    name = os + "32";
                }
                else if (IntPtr.Size == 8)
                {
                    name = os + "64";
                }
                else
                {
                    return s_targetName;
                }
            }
            else
            {
                name = string.Empty;
            }

            s_targetName = name;
            return name;
        }
    }

    private static void Reset()
    {
        Model = GameModel.EditorModel;
        Identifier = Application.identifier;
        Version = Application.version;
        DesignWidth = 1334;
        DesignHeight = 750;
        CachePath = Application.persistentDataPath + "/";
        CacheABPath = Application.persistentDataPath + "/assetbundles/" + TargetName + "/";
        StreamingPath = Application.streamingAssetsPath + "/";
        StreamingABPath = Application.streamingAssetsPath + "/assetbundles/" + TargetName + "/";
        GameVerFile = CachePath + "ver_" + Version;
        CDNPath = null;
        SDKPlateform = 0;
        ZipPassword = false;
        FPS = 1;
        ExtendPath = string.Empty;
        QuickStart = World.current?.options.quickStart == true;
    }
}
