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
        catalogue.GetBundle(bundleName, res =>
        {
            // held for the life of the state, so a release of some asset loaded from it never closes it
            res?.AddRef();
            done(new Result(bundleName, res));
        });
    }

    private sealed class Result(string bundleName, ABundleRes? res) : ILuaBundleResult
    {
        public string errorMessage => res == null ? "no bundle " + bundleName : res.AB == null && res.State ? "bundle " + bundleName + " not opened" : res.ErrorMsg;

        public ILuaBundle? bundle => res?.AB is { } ab ? new AssetBundleLuaBundle(bundleName, ab) : null;

        // the script loader reads its scripts out of the bundle for the life of the state: it stays open
        public void Release()
        {
        }
    }
}
