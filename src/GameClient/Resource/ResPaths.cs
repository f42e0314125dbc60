using Engine.Core;

namespace Resource;

/// <summary>
/// The folders and the model the resource classes read. They follow the application's settings;
/// the app points them at its constants once those are known, tests at temporary folders.
/// </summary>
public static class ResPaths
{
    private const string TARGET = "linux64";

    private static string? s_streamingPath, s_cachePath;

    /// <summary>The package's streaming assets, ending in "/".</summary>
    public static string StreamingPath
    {
        get => s_streamingPath ?? WithSlash(Application.streamingAssetsPath);
        set => s_streamingPath = WithSlash(value);
    }

    /// <summary>The writable data folder, ending in "/".</summary>
    public static string CachePath
    {
        get => s_cachePath ?? WithSlash(Application.persistentDataPath);
        set => s_cachePath = WithSlash(value);
    }

    public static string TargetName { get; set; } = TARGET;

    public static string StreamingABPath => StreamingPath + "assetbundles/" + TargetName + "/";

    public static string CacheABPath => CachePath + "assetbundles/" + TargetName + "/";

    /// <summary>0 editor, 1 local, 2 release: which asset loader the resource manager takes.</summary>
    public static int Model { get; set; } = 2;

    private static string WithSlash(string path) => path.EndsWith('/') ? path : path + "/";
}
