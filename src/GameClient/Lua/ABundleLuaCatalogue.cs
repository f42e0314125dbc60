using Engine.Bundles;
using Engine.Core;
using Resource;

/// <summary>Bundle mode's view of the bundle catalogue: the Lua bundle names and their asynchronous loads.</summary>
public sealed class ABundleLuaCatalogue : ILuaBundleCatalogue
{
    public IReadOnlyList<string> GetLuaBundleNames() => ABundleManager.Instance?.LuaBundles ?? [];

    public void RequestBundle(string bundleName, Action<ILuaBundleResult> done)
    {
        ABundleManager? catalogue = ABundleManager.Instance;
        if (catalogue == null)
        {
            done(new Result(bundleName, null));
            return;
        }
        catalogue.GetBundle(bundleName, res => done(new Result(bundleName, res)));
    }

    private sealed class Result(string bundleName, ABundleRes? res) : ILuaBundleResult
    {
        public string errorMessage => res == null ? "no bundle " + bundleName : res.AB == null && res.State ? "bundle " + bundleName + " not opened" : res.ErrorMsg;

        public ILuaBundle? bundle => res?.AB is { } ab ? new Bundle(bundleName, ab) : null;

        public void Release() => res?.Unload();
    }

    private sealed class Bundle(string bundleName, AssetBundle ab) : ILuaBundle
    {
        public string name => bundleName;

        public IEnumerable<string> GetAllAssetNames() => ab.GetAllAssetNames();

        public TextAsset? LoadTextAsset(string assetPath) => ab.LoadAsset<TextAsset>(assetPath);

        // the text asset is the bundle's own object: dropping the reference is the release
        public void ReleaseAsset(TextAsset asset) { }
    }
}
