/*
 * Serves Lua bundles from in-memory text, for tests of the host's bundle loading. RequestBundle
 * queues the callback, and CompleteAll later answers it with either an error or a bundle that was
 * written to a temporary file and opened again. Bundles and Failing are read at that moment, so
 * tests may change them after the requests were made. Dispose removes the temporary folder.
 */
using System.Text;
using Engine.Bundles;

namespace Scripting.Tests.Host;

/// <summary>
/// Lua bundles written as real bundle files (the builder's format) behind the catalogue interface;
/// requests settle when the test says so.
/// </summary>
public sealed class FakeLuaBundles : ILuaBundleCatalogue, IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("luabundles").FullName;

    private readonly List<(string Name, Action<ILuaBundleResult> Done)> m_pending = new();

    /// <summary>
    /// Maps a bundle name to its assets, each an asset path with its text.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>> Bundles { get; } = new();

    public HashSet<string> Failing { get; } = new();

    /// <summary>
    /// Names in the order they were released; a bundle released twice would appear twice.
    /// </summary>
    public List<string> Released { get; } = new();

    public IReadOnlyList<string> GetLuaBundleNames() => Bundles.Keys.ToList();

    public void RequestBundle(string bundleName, Action<ILuaBundleResult> done) => m_pending.Add((bundleName, done));

    public int PendingCount => m_pending.Count;

    public void CompleteAll()
    {
        // The queue is copied and cleared first, so a request made from inside a callback waits
        // for the next CompleteAll. An exception from a callback goes to the caller and leaves the
        // later ones uncalled.
        var pending = m_pending.ToList();
        m_pending.Clear();
        foreach ((string name, Action<ILuaBundleResult> done) in pending)
        {
            done(Failing.Contains(name) ? new Result(this, name, "cannot open " + name, null) : new Result(this, name, "", Open(name)));
        }
    }

    /// <summary>
    /// A name that is missing from Bundles throws here unless it is listed in Failing, because the
    /// failing branch never calls this method.
    /// </summary>
    private AssetBundleLuaBundle Open(string name)
    {
        var manifest = new BundleManifest { name = name };
        foreach (string path in Bundles[name].Keys)
        {
            manifest.assets.Add(new BundleAssetInfo { path = path, name = Path.GetFileNameWithoutExtension(path), kind = AssetKind.Text });
        }

        string file = Path.Combine(m_folder, name + ".ab");
        // The archive writer asks for the content of each manifest entry, which is looked up by
        // path and stored as UTF-8.
        File.WriteAllBytes(file, BundleArchive.Write(manifest, a => Encoding.UTF8.GetBytes(Bundles[name][a.path])));
        return new AssetBundleLuaBundle(name, AssetBundle.LoadFromFile(file) ?? throw new InvalidOperationException("bundle did not open"));
    }

    public void Dispose() => Directory.Delete(m_folder, true);

    private sealed class Result(FakeLuaBundles owner, string bundleName, string error, ILuaBundle? loaded) : ILuaBundleResult
    {
        public string errorMessage => error;

        public ILuaBundle? bundle => loaded;

        /// <summary>
        /// Records the name and leaves the loaded bundle as it is.
        /// </summary>
        public void Release() => owner.Released.Add(bundleName);
    }
}
