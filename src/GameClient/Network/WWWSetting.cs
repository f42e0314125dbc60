using System.Text.Json;

namespace Network;

/// <summary>The addresses of the game's web services, from the settings file shipped inside the client.</summary>
public sealed class WWWSetting
{
    public string Update { get; set; } = "";

    public string Notice { get; set; } = "";

    public string Server { get; set; } = "";

    public string Order { get; set; } = "";

    /// <summary>The built-in settings named <paramref name="name"/> (an embedded "name.json").</summary>
    public static WWWSetting Load(string name)
    {
        using var stream = typeof(WWWSetting).Assembly.GetManifestResourceStream(name + ".json")
            ?? throw new FileNotFoundException($"built-in settings '{name}' not found");
        return JsonSerializer.Deserialize<WWWSetting>(stream) ?? new WWWSetting();
    }
}
