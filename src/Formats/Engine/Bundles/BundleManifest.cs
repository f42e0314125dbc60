/*
 * Lists a bundle's assets and turns that list into JSON and back through the one set of options in
 * s_json. FromJson throws InvalidDataException for a JSON null or a format it does not know;
 * BundleArchive.Read then has ManifestValidator check the lists.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Bundles;

/// <summary>The table of contents of a bundle file, stored as its "manifest.json" entry.</summary>
public sealed class BundleManifest
{
    public const string ENTRY_NAME = "manifest.json";
    public const int CURRENT_FORMAT = 1;

    /// <summary>
    /// Asset kinds are stored by name in camel case, so AnimationClip is written as
    /// "animationClip".
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public int format { get; set; } = CURRENT_FORMAT;

    /// <summary>The bundle's name, for example ui/login.ab.</summary>
    public string name { get; set; } = "";

    public List<BundleAssetInfo> assets { get; set; } = [];

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, s_json);

    public static BundleManifest FromJson(ReadOnlySpan<byte> json)
    {
        var manifest = JsonSerializer.Deserialize<BundleManifest>(json, s_json)
            ?? throw new InvalidDataException("The bundle manifest is empty.");
        // JSON without a format keeps the initial value 1 and passes.
        if (manifest.format != CURRENT_FORMAT)
        {
            throw new InvalidDataException("Unknown bundle format " + manifest.format + ".");
        }

        return manifest;
    }
}
