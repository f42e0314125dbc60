namespace Engine.Bundles;

/// <summary>One asset in a bundle's manifest; its bytes are the archive entry named by its path.</summary>
public sealed class BundleAssetInfo
{
    /// <summary>Lower-case asset path, for example assets/ui/login/bg.png.</summary>
    public string path { get; set; } = "";

    /// <summary>Name the asset is loaded by: the file name without its extension(s), case as authored.</summary>
    public string name { get; set; } = "";

    public AssetKind kind { get; set; }

    /// <summary>The sprites of an atlas; empty for other kinds.</summary>
    public List<SpriteInfo> sprites { get; set; } = [];

    /// <summary>Asset paths this asset refers to (a material's textures, a template's assets).</summary>
    public List<string> refs { get; set; } = [];
}
