using System.Text;
using Engine.Core;

namespace Scripting.Tests.Host;

/// <summary>Lua bundles in memory behind the catalogue interface; requests settle when the test says so.</summary>
public sealed class FakeLuaBundles : ILuaBundleCatalogue
{
    private readonly List<(string Name, Action<ILuaBundleResult> Done)> m_pending = new();

    public Dictionary<string, Dictionary<string, string>> Bundles { get; } = new();

    public HashSet<string> Failing { get; } = new();

    public List<string> Released { get; } = new();

    public IReadOnlyList<string> GetLuaBundleNames() => Bundles.Keys.ToList();

    public void RequestBundle(string bundleName, Action<ILuaBundleResult> done) => m_pending.Add((bundleName, done));

    public int PendingCount => m_pending.Count;

    public void CompleteAll()
    {
        var pending = m_pending.ToList();
        m_pending.Clear();
        foreach ((string name, Action<ILuaBundleResult> done) in pending)
            done(Failing.Contains(name) ? new Result(this, name, "cannot open " + name, null) : new Result(this, name, "", new Bundle(name, Bundles[name])));
    }

    private sealed class Result(FakeLuaBundles owner, string bundleName, string error, ILuaBundle? loaded) : ILuaBundleResult
    {
        public string errorMessage => error;

        public ILuaBundle? bundle => loaded;

        public void Release() => owner.Released.Add(bundleName);
    }

    private sealed class Bundle(string bundleName, Dictionary<string, string> assets) : ILuaBundle
    {
        public string name => bundleName;

        public IEnumerable<string> GetAllAssetNames() => assets.Keys;

        public TextAsset? LoadTextAsset(string assetPath)
            => assets.TryGetValue(assetPath, out string? text) ? new TextAsset(Path.GetFileName(assetPath), Encoding.UTF8.GetBytes(text)) : null;

        public void ReleaseAsset(TextAsset asset) => Object.DestroyImmediate(asset);
    }
}
