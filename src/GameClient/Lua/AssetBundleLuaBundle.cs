using Engine.Bundles;
using Engine.Core;

/// <summary>An opened asset bundle as a Lua bundle of the script loader.</summary>
public sealed class AssetBundleLuaBundle(string bundleName, AssetBundle ab) : ILuaBundle
{
    public string name => bundleName;

    public IEnumerable<string> GetAllAssetNames() => ab.GetAllAssetNames();

    public TextAsset? LoadTextAsset(string assetPath) => ab.LoadAsset<TextAsset>(assetPath);

    // each load decodes a fresh text asset that nothing else holds
    public void ReleaseAsset(TextAsset asset) => Object.DestroyImmediate(asset);
}
