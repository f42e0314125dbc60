using Engine.Diagnostics;

namespace Resource;

/// <summary>
/// A cached bundle that does not open (damaged, truncated, missing) is deleted and downloaded
/// again, once per bundle and run, instead of failing for the rest of the process.
/// </summary>
internal static class CachedBundleRepair
{
    /// <summary>True when the repair starts: the file is gone and the entry waits for a download.</summary>
    public static bool TryStart(ABundleInfo info, HashSet<string> repaired)
    {
        if (info.pathType != 2 || !repaired.Add(info.abNameWithHash))
        {
            return false;
        }
        string path = GameConst.CacheABPath + info.abNameWithHash;
        Logs.Resource.Warning("ABundleLoader: " + info.abNameWithHash + " in the cache does not open; it is downloaded again");
        try
        {
            // a folder where the file should be blocks its download as much as damaged bytes do
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
            else
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logs.Resource.Exception(e, "ABundleLoader: cannot delete the damaged " + path);
            return false;
        }
        info.pathType = 3;
        return true;
    }
}
