using System.Security.Cryptography;
using System.Text.Json;
using Engine.Bundles;

namespace ContentBuilder.Import;

/// <summary>
/// What an earlier import of a model made, kept beside its outputs: when the model's files and the importer are
/// the same, the outputs are used as they are and the model is not read again (unchanged builds stay fast).
/// </summary>
internal static class ImportCache
{
    private const string FILE = ".import.json";

    private sealed record Entry(string Key, string Report, List<Output> Assets);

    private sealed record Output(string FileName, string Name, AssetKind Kind);

    /// <summary>A key of the model's bytes (and a .gltf's buffers and pictures) and of this importer's build.</summary>
    public static string Key(string file)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(typeof(ImportCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        hash.AppendData(File.ReadAllBytes(file));
        if (file.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase))
        {
            string dir = Path.GetDirectoryName(file) ?? ".";
            foreach (var uri in SharpGLTF.Schema2.ModelRoot.GetSatellitePaths(file).Order(StringComparer.Ordinal))
            {
                var satellite = Path.Combine(dir, uri);
                if (File.Exists(satellite))
                {
                    hash.AppendData(File.ReadAllBytes(satellite));
                }
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The outputs and report of an import with this key, when all its files are still there.</summary>
    public static (List<(string FileName, string Name, AssetKind Kind)> Assets, string Report)? Find(string outDir, string key)
    {
        var path = Path.Combine(outDir, FILE);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var entry = JsonSerializer.Deserialize<Entry>(File.ReadAllBytes(path));
            if (entry == null || entry.Key != key || entry.Assets.Any(a => !File.Exists(Path.Combine(outDir, a.FileName))))
            {
                return null;
            }
            return (entry.Assets.Select(a => (a.FileName, a.Name, a.Kind)).ToList(), entry.Report);
        }
        catch (JsonException)
        {
            // a damaged record only costs a fresh import
            return null;
        }
    }

    public static void Remember(string outDir, string key, ImportedModel model)
    {
        var entry = new Entry(key, model.Report(), model.Assets.Select(a => new Output(a.FileName, a.Name, a.Kind)).ToList());
        AtomicFile.Write(Path.Combine(outDir, FILE), JsonSerializer.SerializeToUtf8Bytes(entry));
    }
}
