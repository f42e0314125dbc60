using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Bundles;

/// <summary>
/// An opened bundle file. Opening and loading are operations that finish on the next frame.
/// Decoded assets are held weakly: while anything uses them the same objects are handed out,
/// and once they are unused (or destroyed) and collected, the next load decodes them again.
/// Scenes in the bundle can be loaded by name through the scene manager while it is open.
/// </summary>
public sealed class AssetBundle : Object
{
    private static readonly List<AssetBundle> s_openWithoutWorld = new();
    private readonly BundleArchive m_archive;
    private readonly Dictionary<string, WeakReference<Object>[]> m_decoded = new(StringComparer.Ordinal);
    private readonly List<(string Name, Action<Scene> Build)> m_scenes = new();
    private string m_path = "";

    private static List<AssetBundle> openBundles => World.current?.GetSystem<BundleSystem>()?.open ?? s_openWithoutWorld;

    private AssetBundle(BundleArchive archive)
    {
        m_archive = archive;
        name = archive.manifest.name;
    }

    public BundleManifest manifest => m_archive.manifest;

    /// <summary>Every bundle opened and not unloaded, in opening order.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => openBundles;

    /// <summary>Opens a bundle file; the request yields null when it is missing or not a bundle.</summary>
    /// <remarks>The file is read and checked on a bundle worker; the bundle is made on the main thread.</remarks>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest();
        var system = BundleSystem.current;
        string fullPath = Path.GetFullPath(path);
        system.Enqueue(() => system.Schedule(request.priority, () => Read(fullPath), read => request.Finish(Opened(fullPath, read))),
            () => request.Finish(null));
        return request;
    }

    /// <summary>Opens a bundle file at once; null when it is missing or not a bundle. A file already open gives its open bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        string fullPath = Path.GetFullPath(path);
        return FindOpen(fullPath) ?? Opened(fullPath, Read(fullPath));
    }

    private sealed record ReadBundle(BundleArchive Archive, List<(string Name, string Json)> Scenes);

    // The half that may run on a worker: the file read and checked, its scenes' texts inflated; a fault is returned.
    private static object Read(string fullPath)
    {
        try
        {
            var bytes = File.ReadAllBytes(fullPath);
            // the bytes are in memory already: a damaged or altered file is refused before any of it is used
            if (BundleHash.Mismatch(fullPath, bytes) is { } mismatch)
            {
                throw new InvalidDataException(mismatch);
            }
            var archive = BundleArchive.Read(bytes);
            var scenes = archive.manifest.assets.Where(a => a.kind == AssetKind.Scene)
                .Select(a => (a.name, Encoding.UTF8.GetString(archive.GetBytes(a)))).ToList();
            return new ReadBundle(archive, scenes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e;
        }
    }

    private static AssetBundle? Opened(string fullPath, object? read)
    {
        if (read is not ReadBundle (var archive, var scenes))
        {
            var e = read as Exception;
            Logs.Bundles.Warning("AssetBundle: cannot open " + fullPath + ": " + e?.Message);
            return null;
        }
        // a second open of the same file while the first was being read: one bundle
        if (FindOpen(fullPath) is { } open)
        {
            archive.Dispose();
            return open;
        }
        var bundle = new AssetBundle(archive) { m_path = fullPath };
        foreach (var (scene, json) in scenes)
        {
            Action<Scene> build = _ => TemplateLoader.LoadScene(json);
            bundle.m_scenes.Add((scene, build));
            SceneManager.RegisterScene(scene, build);
        }
        openBundles.Add(bundle);
        return bundle;
    }

    private static AssetBundle? FindOpen(string fullPath)
    {
        foreach (var bundle in openBundles)
        {
            if (bundle.m_path == fullPath)
            {
                return bundle;
            }
        }
        return null;
    }

    /// <summary>The lower-case paths of the bundle's assets (scenes excluded).</summary>
    public string[] GetAllAssetNames()
        => manifest.assets.Where(a => a.kind != AssetKind.Scene).Select(a => a.path).ToArray();

    public string[] GetAllScenePaths()
        => manifest.assets.Where(a => a.kind == AssetKind.Scene).Select(a => a.path).ToArray();

    public bool Contains(string assetName) => Find(assetName) != null;

    /// <summary>The named asset (by path or by name, case ignored) of the type, or null; assets of other kinds may share its name.</summary>
    public Object? LoadAsset(string assetName, Type? type = null)
    {
        foreach (var info in FindAll(assetName))
        {
            if (Decoded(info).FirstOrDefault(o => Is(o, type)) is { } asset)
            {
                return asset;
            }
        }
        return null;
    }

    public T? LoadAsset<T>(string assetName) where T : Object => (T?)LoadAsset(assetName, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string assetName, Type? type = null)
        => Later(FindAll(assetName).ToArray(), objects => objects.Where(o => Is(o, type)).Take(1));

    /// <summary>The named asset with its sub-assets, keeping those of the given type (sprites of an atlas).</summary>
    public AssetBundleRequest LoadAssetWithSubAssetsAsync(string assetName, Type? type = null)
        => Later(Find(assetName) is { } info ? [info] : [], objects => objects.Where(o => Is(o, type)));

    /// <summary>Every asset and sub-asset of the bundle of the given type (any when null), in bundle order.</summary>
    public AssetBundleRequest LoadAllAssetsAsync(Type? type = null)
        => Later(manifest.assets.Where(a => a.kind != AssetKind.Scene).ToArray(), objects => objects.Where(o => Is(o, type)));

    /// <summary>Closes the bundle: its scenes are forgotten and its file's bytes let go; with true the decoded assets are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        openBundles.Remove(this);
        foreach (var (scene, build) in m_scenes)
        {
            SceneManager.UnregisterScene(scene, build);
        }
        m_scenes.Clear();
        m_archive.Dispose();
        if (unloadAllLoadedObjects)
        {
            foreach (var weak in m_decoded.Values.SelectMany(x => x))
            {
                if (weak.TryGetTarget(out var o))
                {
                    DestroyImmediate(o);
                }
            }
        }

        m_decoded.Clear();
        DestroyImmediate(this);
    }

    /// <summary>A template loader resolver over the open bundles: bundle by name (with or without ".ab"), asset by name.</summary>
    public static object? ResolveLoaded(AssetRef reference, Type type)
    {
        foreach (var bundle in openBundles)
        {
            if (reference.bundle != null && !SameBundle(bundle.name, reference.bundle))
            {
                continue;
            }

            if (bundle.LoadAsset(reference.name, type) is { } asset)
            {
                return asset;
            }
        }
        return null;
    }

    private static bool SameBundle(string bundleName, string wanted)
    {
        wanted = wanted.ToLowerInvariant();
        return bundleName == wanted || bundleName == wanted + ".ab";
    }

    // a model's template and its controller may both be named after the model
    private IEnumerable<BundleAssetInfo> FindAll(string assetName)
    {
        var lower = assetName.ToLowerInvariant();
        foreach (var a in manifest.assets)
        {
            if (a.kind != AssetKind.Scene && (a.path == lower || string.Equals(a.name, assetName, StringComparison.OrdinalIgnoreCase)))
            {
                yield return a;
            }
        }
    }

    private BundleAssetInfo? Find(string assetName)
    {
        var lower = assetName.ToLowerInvariant();
        foreach (var a in manifest.assets)
        {
            if (a.kind != AssetKind.Scene && (a.path == lower || string.Equals(a.name, assetName, StringComparison.OrdinalIgnoreCase)))
            {
                return a;
            }
        }

        return null;
    }

    private Object[] Decoded(BundleAssetInfo info)
        => Cached(info) ?? Made(info, Prepared(info));

    private Object[]? Cached(BundleAssetInfo info)
        => m_decoded.TryGetValue(info.path, out var weak) ? Alive(weak) : null;

    // The half that may run on a worker: the asset's bytes inflated and its pixels decoded; a fault is returned.
    private object Prepared(BundleAssetInfo info)
    {
        try
        {
            return AssetDecoder.Prepare(info, m_archive.GetBytes(info));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e;
        }
    }

    // The main thread's half: engine objects from the prepared data, remembered for later loads.
    private Object[] Made(BundleAssetInfo info, object? prepared)
    {
        Object[] objects;
        try
        {
            if (prepared is Exception fault)
            {
                Logs.Bundles.Warning("AssetBundle " + name + ": cannot decode " + info.path + ": " + fault.Message);
                objects = [];
            }
            else
            {
                objects = AssetDecoder.Decode(info, prepared!, TextureAt, ClipNamed);
            }
        }
        catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException or ArgumentException or OverflowException)
        {
            Logs.Bundles.Warning("AssetBundle " + name + ": cannot decode " + info.path + ": " + e.Message);
            objects = [];
        }
        m_decoded[info.path] = objects.Select(o => new WeakReference<Object>(o)).ToArray();
        return objects;
    }

    private static Object[]? Alive(WeakReference<Object>[] weak)
    {
        var objects = new Object[weak.Length];
        for (int i = 0; i < weak.Length; i++)
        {
            if (!weak[i].TryGetTarget(out var o) || o == null)
            {
                return null;
            }
            else
            {
                objects[i] = o;
            }
        }

        return objects;
    }

    // A material's texture: in this bundle first, then in any other open bundle.
    private Texture2D? TextureAt(string path)
    {
        foreach (var bundle in openBundles.Prepend(this))
        {
            if (bundle.Find(path) is { } info && bundle.Decoded(info).FirstOrDefault() is Texture2D t)
            {
                return t;
            }
        }

        return null;
    }

    // A controller's clip by asset name: in this bundle first, then in any other open bundle.
    private Animation.AnimationClip? ClipNamed(string clipName)
    {
        foreach (var bundle in openBundles.Prepend(this))
        {
            if (bundle.Find(clipName) is { kind: AssetKind.AnimationClip } info && bundle.Decoded(info).FirstOrDefault() is Animation.AnimationClip c)
            {
                return c;
            }
        }

        return null;
    }

    private static bool Is(Object o, Type? type) => type == null || type.IsInstanceOfType(o);

    // The assets are prepared on the bundle workers and made on the main thread, one job each, so the
    // request's progress is real; its priority is read in the next frame, after the caller has set it.
    private AssetBundleRequest Later(BundleAssetInfo[] assets, Func<IEnumerable<Object>, IEnumerable<Object>> keep)
    {
        var request = new AssetBundleRequest();
        var system = BundleSystem.current;
        system.Enqueue(() =>
        {
            if (assets.Length == 0)
            {
                request.Finish([]);
                return;
            }
            var made = new Object[assets.Length][];
            int left = assets.Length;
            for (int i = 0; i < assets.Length; i++)
            {
                int index = i;
                var info = assets[i];
                bool cached = Cached(info) != null;
                system.Schedule(request.priority, cached ? static () => null : () => Prepared(info), prepared =>
                {
                    made[index] = Cached(info) ?? Made(info, prepared ?? Prepared(info));
                    request.SetProgress(1f - (float)--left / assets.Length);
                    if (left == 0)
                    {
                        request.Finish(keep(made.SelectMany(static o => o)).ToArray());
                    }
                });
            }
        });
        return request;
    }
}
