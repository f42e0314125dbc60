namespace ContentBuilder;

/// <summary>The files of one source folder, which become one bundle.</summary>
/// <param name="Name">bundle name: the folder's asset path, lower-cased, + ".ab"</param>
public sealed record BundleSource(string Name, IReadOnlyList<SourceAsset> Assets)
{
    /// <summary>Name without ".ab", the stem of the hashed file name.</summary>
    public string Stem => Name[..^3];
}
