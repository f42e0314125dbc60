using System.Text.Json;

namespace ContentBuilder;

/// <summary>
/// content/bundles.json (optional): "priority" maps bundle names to their download priority
/// (default 0, fetched at start-up), "remote" lists bundles left out of the package.
/// </summary>
public sealed class BundleSettings
{
    public Dictionary<string, byte> priority { get; set; } = new();

    public List<string> remote { get; set; } = [];

    public static BundleSettings Load(string contentDir)
    {
        var path = Path.Combine(contentDir, "bundles.json");
        if (!File.Exists(path))
        {
            return new BundleSettings();
        }

        try
        {
            return JsonSerializer.Deserialize<BundleSettings>(File.ReadAllBytes(path),
                new JsonSerializerOptions { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip }) ?? new BundleSettings();
        }
        catch (JsonException e)
        {
            throw new ContentException(path + ": " + e.Message);
        }
    }
}
