namespace ContentBuilder;

/// <summary>What one build reads and writes.</summary>
/// <param name="Content">the content folder (bundle folders, lua/, setting.txt, flash/, background/, bundles.json)</param>
/// <param name="Out">the output folder</param>
/// <param name="Target">platform target name, the folder of the bundles (linux64)</param>
/// <param name="KeyDir">folder of the version file's signing key (made on first use); unsigned when null</param>
/// <param name="ZipPassword">password of the content archive, or null</param>
/// <param name="LuaJit">the LuaJIT command that compiles the 64-bit scripts; source is shipped when it is not installed</param>
/// <param name="ContentVersion">the content version to sign; by default the last one, plus one when the version file changed</param>
public sealed record BuildOptions(string Content, string Out, string Target, string? KeyDir = null, string? ZipPassword = null, string LuaJit = "luajit",
    long? ContentVersion = null)
{
    public string BundleDir => Path.Combine(Out, "assetbundles", Target);

    public string VersionFile => Path.Combine(BundleDir, Resource.VersionFile.FILE_NAME);

    public string ContentArchive => Path.Combine(Out, Target + ".zip");

    public string Package => Path.Combine(Out, "package.zip");

    public string StateFile => Path.Combine(Out, ".build", Target + ".json");
}
