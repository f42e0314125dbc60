using Engine.Bundles;

namespace ContentBuilder;

/// <summary>
/// Finds the bundles of a content folder: every folder that holds files is one bundle named by
/// its path, except the package's own folders and "lua/", where every folder is one Lua bundle
/// for each word size. Generator scripts and notes (*.cs, *.md) are not content.
/// </summary>
public static class ContentScanner
{
    /// <summary>What the installed package carries itself, outside any bundle.</summary>
    public static readonly string[] PACKAGE_ENTRIES = ["setting.txt", "flash", "background"];
    private static readonly string[] s_notContent = [".cs", ".md"];

    public const string SPRITES_SUFFIX = ".sprites.json";
    public static readonly string[] LUA_ROOTS = ["luabytes32", "luabytes64"];

    private static readonly (string Suffix, AssetKind Kind)[] s_kinds =
    [
        (".scene.json", AssetKind.Scene),
        (".prefab.json", AssetKind.Template),
        (".mat.json", AssetKind.Material),
        (".controller.json", AssetKind.AnimatorController),
        (".mesh.json", AssetKind.Mesh),
        (".mesh", AssetKind.Mesh),
        (".png", AssetKind.Texture),
        (".jpg", AssetKind.Texture),
        (".jpeg", AssetKind.Texture),
        (".ttf", AssetKind.Font),
        (".otf", AssetKind.Font),
        (".wav", AssetKind.Audio),
        (".ogg", AssetKind.Audio),
        (".clip", AssetKind.AnimationClip),
        (".navmesh", AssetKind.NavMesh),
    ];

    /// <summary>
    /// The asset bundles. A glTF model (.gltf, .glb) is imported into importDir (a temporary folder unless given),
    /// and its meshes, materials, pictures, clips, navigation mesh and template join its folder's bundle; the
    /// buffers and pictures a .gltf names beside it are its own, not assets.
    /// </summary>
    public static List<BundleSource> ScanAssets(string contentDir, string? importDir = null, Action<string>? log = null)
    {
        var root = contentDir;
        importDir ??= Path.Combine(Path.GetTempPath(), "content-import");
        var bundles = new List<BundleSource>();
        foreach (var dir in Folders(root))
        {
            var top = Relative(root, dir).Split('/')[0];
            if (top == "lua" || PACKAGE_ENTRIES.Contains(top))
            {
                continue;
            }

            var rel = Relative(root, dir);
            var assets = new List<SourceAsset>();
            var satellites = Satellites(dir);
            foreach (var file in Files(dir))
            {
                var fileName = Path.GetFileName(file);
                if (satellites.Contains(fileName))
                {
                    continue;
                }

                if (IsModel(fileName))
                {
                    assets.AddRange(ImportModel(file, rel, importDir, log));
                    continue;
                }
                if (fileName.EndsWith(SPRITES_SUFFIX, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                var (kind, name) = Classify(fileName);
                string? sidecar = file + SPRITES_SUFFIX;
                if (kind == AssetKind.Texture && File.Exists(sidecar))
                {
                    kind = AssetKind.Atlas;
                }
                else
                {
                    sidecar = null;
                }

                assets.Add(new SourceAsset(file, ("assets/" + rel + "/" + fileName).ToLowerInvariant(), name, kind, sidecar));
            }
            if (assets.Count > 0)
            {
                bundles.Add(new BundleSource(rel.ToLowerInvariant() + ".ab", assets));
            }
        }
        return bundles;
    }

    private static bool IsModel(string fileName)
        => fileName.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase) || fileName.EndsWith(".glb", StringComparison.OrdinalIgnoreCase);

    // the buffers and pictures that .gltf files of the folder name by relative path
    private static HashSet<string> Satellites(string dir)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var gltf in Directory.EnumerateFiles(dir, "*.gltf"))
        {
            try
            {
                foreach (var uri in SharpGLTF.Schema2.ModelRoot.GetSatellitePaths(gltf))
                {
                    names.Add(Path.GetFileName(uri));
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new ContentException(gltf + ": not a readable glTF model: " + e.Message);
            }
        }
        return names;
    }

    private static IEnumerable<SourceAsset> ImportModel(string file, string rel, string importDir, Action<string>? log)
    {
        var bundle = rel.ToLowerInvariant() + ".ab";
        var outDir = Path.Combine(importDir, rel, Path.GetFileName(file));
        string key = ContentBuilder.Import.ImportCache.Key(file);
        if (ContentBuilder.Import.ImportCache.Find(outDir, key) is var (cached, report))
        {
            log?.Invoke(report + " (unchanged)");
            foreach (var (fileName, name, kind) in cached)
            {
                yield return new SourceAsset(Path.Combine(outDir, fileName), ("assets/" + rel + "/" + fileName).ToLowerInvariant(), name, kind);
            }
            yield break;
        }
        var model = ContentBuilder.Import.GltfImporter.Import(file, bundle, warn: w => log?.Invoke(file + ": " + w));
        log?.Invoke(model.Report());
        Directory.CreateDirectory(outDir);
        foreach (var a in model.Assets)
        {
            var path = Path.Combine(outDir, a.FileName);
            // unchanged output keeps its file, so the bundle's fingerprint stays the same
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(a.Bytes))
            {
                AtomicFile.Write(path, a.Bytes);
            }

            yield return new SourceAsset(path, ("assets/" + rel + "/" + a.FileName).ToLowerInvariant(), a.Name, a.Kind);
        }
        ContentBuilder.Import.ImportCache.Remember(outDir, key, model);
    }

    /// <summary>Lua bundles: each folder under lua/ gives luabytes32/... and luabytes64/..., scripts as name.txt.</summary>
    public static List<BundleSource> ScanLua(string contentDir, string luaRoot)
    {
        var root = Path.Combine(contentDir, "lua");
        var bundles = new List<BundleSource>();
        if (!Directory.Exists(root))
        {
            return bundles;
        }

        foreach (var dir in Folders(root))
        {
            var rel = Relative(root, dir);
            var assets = Files(dir)
                .Where(f => f.EndsWith(".lua", StringComparison.OrdinalIgnoreCase))
                .Select(f =>
                {
                    var stem = Path.GetFileNameWithoutExtension(f);
                    var path = ("assets/" + luaRoot + "/" + rel + "/" + stem + ".txt").ToLowerInvariant();
                    return new SourceAsset(f, path, stem, AssetKind.Text);
                })
                .ToList();
            if (assets.Count > 0)
            {
                bundles.Add(new BundleSource((luaRoot + "/" + rel).ToLowerInvariant() + ".ab", assets));
            }
        }
        return bundles;
    }

    public static (AssetKind Kind, string Name) Classify(string fileName)
    {
        foreach (var (suffix, kind) in s_kinds)
        {
            if (fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                return (kind, fileName[..^suffix.Length]);
            }
        }

        return (AssetKind.Text, Path.GetFileNameWithoutExtension(fileName));
    }

    // Sorted with ordinal order so that the same tree always gives the same bundles.
    private static IEnumerable<string> Folders(string root)
        => Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)
            .Where(d => !Relative(root, d).Split('/').Any(p => p.StartsWith('.')))
            .Order(StringComparer.Ordinal);

    private static IEnumerable<string> Files(string dir)
        => Directory.EnumerateFiles(dir)
            .Where(f => !Path.GetFileName(f).StartsWith('.') && !s_notContent.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Order(StringComparer.Ordinal);

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
