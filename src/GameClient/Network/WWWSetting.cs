using System.Text.Json;

namespace Network;

/// <summary>The addresses of the game's web services, from the settings file shipped inside the client.</summary>
public sealed class WWWSetting
{
    public string Update { get; set; } = "";

    public string Notice { get; set; } = "";

    public string Server { get; set; } = "";

    public string Order { get; set; } = "";

    /// <summary>
    /// The settings named <paramref name="name"/>: a "name.json" beside the installed package when there is one
    /// (a development server's ports change from run to run), else the built-in "name.json".
    /// </summary>
    public static WWWSetting Load(string name)
    {
        string beside = Path.Combine(Engine.Core.Application.streamingAssetsPath, name + ".json");
        if (File.Exists(beside))
        {
            try
            {
                return JsonSerializer.Deserialize<WWWSetting>(File.ReadAllText(beside)) ?? new WWWSetting();
            }
            catch (JsonException e)
            {
                Logs.Network.Error("WWWSetting Load异常:file=" + beside + " 错误描述:" + e.Message);
            }
        }
        using var stream = typeof(WWWSetting).Assembly.GetManifestResourceStream(name + ".json")
            ?? throw new FileNotFoundException($"built-in settings '{name}' not found");
        return JsonSerializer.Deserialize<WWWSetting>(stream) ?? new WWWSetting();
    }
}
