using System.Text.Json;

namespace ContentBuilder;

/// <summary>What the last build made of each bundle, so unchanged bundles are kept as they are.</summary>
public sealed class BuildState
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    public Dictionary<string, BuiltBundle> Bundles { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The content version signed with the last version file; it rises whenever that file changes.</summary>
    public long ContentVersion { get; set; }

    /// <summary>SHA-256 (hex) of the last version file.</summary>
    public string? CatalogueHash { get; set; }

    public static BuildState Load(string path)
    {
        if (!File.Exists(path))
        {
            return new BuildState();
        }

        try
        {
            var state = JsonSerializer.Deserialize<BuildState>(File.ReadAllBytes(path), s_json) ?? new BuildState();
            state.Bundles = new(state.Bundles, StringComparer.Ordinal);
            return state;
        }
        catch (JsonException)
        {
            // a damaged state only costs a full rebuild
            return new BuildState();
        }
    }

    public void Save(string path) => AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, s_json));
}

/// <param name="Fingerprint">hash of everything the bundle's bytes are made from</param>
/// <param name="HashName">the bundle's file name with its content hash</param>
public sealed record BuiltBundle(string Fingerprint, string HashName, long Size);
