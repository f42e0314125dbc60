#pragma warning disable IDE1006 // member names are those stored in the version file
namespace Resource;

/// <summary>One bundle entry of the version file; the field names and types are the file's.</summary>
[Serializable]
[System.Runtime.CompilerServices.TypeForwardedFrom(VersionFile.LIBRARY)]
public sealed class ABundleInfo
{
    /// <summary>File name with its content hash; the key of every loaded-bundle table.</summary>
    public string abNameWithHash = "";

    /// <summary>Hash names of the bundles that must be open before this one; may be null.</summary>
    public string[]? deps;

    public long fSize;

    /// <summary>0 not set, 1 package, 2 cache, 3 to be downloaded.</summary>
    public byte pathType;

    /// <summary>0: fetched during the start-up update; below 2 high, else low download priority.</summary>
    public byte priority;
}
