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

    private static List<AssetBundle> openBundles => World.Current?.GetSystem<BundleSystem>()?.open ?? s_openWithoutWorld;

    private AssetBundle(BundleArchive archive)
    {
        m_archive = archive;
        name = archive.manifest.name;
    }

    public BundleManifest manifest => m_archive.manifest;

    /// <summary>Every bundle opened and not unloaded, in opening order.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => openBundles;

    /// <summary>Opens a bundle file; the request yields null when it is missing or not a bundle.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest();
        BundleSystem.current.Enqueue(() => request.Finish(LoadFromFile(path)));
        return request;
    }

    /// <summary>Opens a bundle file at once; null when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        BundleArchive archive;
        List<(string Name, string Json)> scenes;
        try
        {
            archive = BundleArchive.Read(File.ReadAllBytes(path));
            scenes = archive.manifest.assets.Where(a => a.kind == AssetKind.Scene)
                .Select(a => (a.name, Encoding.UTF8.GetString(archive.GetBytes(a)))).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warning("AssetBundle: cannot open " + path + ": " + e.Message);
            return null;
        }
        var bundle = new AssetBundle(archive);
        foreach (var (scene, json) in scenes)
            SceneManager.RegisterScene(scene, _ => TemplateLoader.LoadScene(json));
        openBundles.Add(bundle);
        return bundle;
    }

    /// <summary>The lower-case paths of the bundle's assets (scenes excluded).</summary>
    public string[] GetAllAssetNames()
        => manifest.assets.Where(a => a.kind != AssetKind.Scene).Select(a => a.path).ToArray();

    public string[] GetAllScenePaths()
        => manifest.assets.Where(a => a.kind == AssetKind.Scene).Select(a => a.path).ToArray();

    public bool Contains(string assetName) => Find(assetName) != null;

    /// <summary>The named asset (by path or by name, case ignored), or null.</summary>
    public Object? LoadAsset(string assetName, Type? type = null)
        => Find(assetName) is { } info ? Decoded(info).FirstOrDefault(o => Is(o, type)) : null;

    public T? LoadAsset<T>(string assetName) where T : Object => (T?)LoadAsset(assetName, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string assetName, Type? type = null)
        => Later(() => LoadAsset(assetName, type) is { } o ? [o] : []);

    /// <summary>The named asset with its sub-assets, keeping those of the given type (sprites of an atlas).</summary>
    public AssetBundleRequest LoadAssetWithSubAssetsAsync(string assetName, Type? type = null)
        => Later(() => Find(assetName) is { } info ? Decoded(info).Where(o => Is(o, type)).ToArray() : []);

    /// <summary>Every asset and sub-asset of the bundle of the given type (any when null), in bundle order.</summary>
    public AssetBundleRequest LoadAllAssetsAsync(Type? type = null)
        => Later(() => manifest.assets.Where(a => a.kind != AssetKind.Scene).SelectMany(Decoded).Where(o => Is(o, type)).ToArray());

    /// <summary>Closes the bundle; with true the decoded assets are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        openBundles.Remove(this);
        if (unloadAllLoadedObjects)
            foreach (var weak in m_decoded.Values.SelectMany(x => x))
                if (weak.TryGetTarget(out var o))
                    DestroyImmediate(o);
        m_decoded.Clear();
        DestroyImmediate(this);
    }

    /// <summary>A template loader resolver over the open bundles: bundle by name (with or without ".ab"), asset by name.</summary>
    public static object? ResolveLoaded(AssetRef reference, Type type)
    {
        foreach (var bundle in openBundles)
        {
            if (reference.bundle != null && !SameBundle(bundle.name, reference.bundle))
                continue;
            if (bundle.LoadAsset(reference.name, type) is { } asset)
                return asset;
        }
        return null;
    }

    private static bool SameBundle(string bundleName, string wanted)
    {
        wanted = wanted.ToLowerInvariant();
        return bundleName == wanted || bundleName == wanted + ".ab";
    }

    private BundleAssetInfo? Find(string assetName)
    {
        var lower = assetName.ToLowerInvariant();
        foreach (var a in manifest.assets)
            if (a.kind != AssetKind.Scene && (a.path == lower || string.Equals(a.name, assetName, StringComparison.OrdinalIgnoreCase)))
                return a;
        return null;
    }

    private Object[] Decoded(BundleAssetInfo info)
    {
        if (m_decoded.TryGetValue(info.path, out var weak) && Alive(weak) is { } alive)
            return alive;
        Object[] objects;
        try
        {
            objects = AssetDecoder.Decode(info, m_archive.GetBytes(info), TextureAt);
        }
        catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException or ArgumentException or OverflowException)
        {
            Log.Warning("AssetBundle " + name + ": cannot decode " + info.path + ": " + e.Message);
            objects = [];
        }
        m_decoded[info.path] = objects.Select(o => new WeakReference<Object>(o)).ToArray();
        return objects;
    }

    private static Object[]? Alive(WeakReference<Object>[] weak)
    {
        var objects = new Object[weak.Length];
        for (int i = 0; i < weak.Length; i++)
            if (!weak[i].TryGetTarget(out var o) || o == null)
                return null;
            else
                objects[i] = o;
        return objects;
    }

    // A material's texture: in this bundle first, then in any other open bundle.
    private Texture2D? TextureAt(string path)
    {
        foreach (var bundle in openBundles.Prepend(this))
            if (bundle.Find(path) is { } info && bundle.Decoded(info).FirstOrDefault() is Texture2D t)
                return t;
        return null;
    }

    private static bool Is(Object o, Type? type) => type == null || type.IsInstanceOfType(o);

    private static AssetBundleRequest Later(Func<Object[]> load)
    {
        var request = new AssetBundleRequest();
        BundleSystem.current.Enqueue(() => request.Finish(load()));
        return request;
    }
}
