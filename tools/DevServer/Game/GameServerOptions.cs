using System.Globalization;

namespace DevServer.Game;

/// <summary>Settings of the game server.</summary>
public sealed record GameServerOptions
{
    /// <summary>Where the command-line server looks for the map when --map is not given.</summary>
    public const string DEFAULT_MAP = "content/maps/town/town.map.json";

    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    public GameFault Fault { get; init; }

    /// <summary>Whether each new connection gets a link check message first.</summary>
    public bool SendLinkCheck { get; init; } = true;

    /// <summary>Seed of the world's monsters (spawn places and wandering).</summary>
    public int WorldSeed { get; init; } = 1;

    /// <summary>Monsters of the open map used when neither <see cref="Map"/> nor <see cref="MapPath"/> is given.</summary>
    public int WorldMonsters { get; init; } = 8;

    /// <summary>The map description file; read when the server is made (a bad file throws InvalidDataException).</summary>
    public string? MapPath { get; init; }

    /// <summary>A map given directly (tests); wins over <see cref="MapPath"/>.</summary>
    public MapDescription? Map { get; init; }

    public int MaxPlayers { get; init; } = 256;

    /// <summary>Players farther than this are not sent moves, hits and monster walks (a load-test setting); 0 sends them to all.</summary>
    public float ViewRadius { get; init; }

    /// <summary>Bytes one connection may have waiting to be sent; past it the connection is closed as a slow reader.</summary>
    public long MaxQueuedBytes { get; init; } = 1024 * 1024;

    /// <summary>The socket's send buffer for each connection; 0 leaves the system's.</summary>
    public int SocketSendBufferBytes { get; init; }

    /// <summary>Milliseconds between world ticks; 0 leaves ticking to the caller (tests drive it).</summary>
    public int TickMilliseconds { get; init; } = 200;

    /// <summary>Seconds for the world (cooldowns, walk speed, respawns); null: the time since the server was made.</summary>
    public Func<double>? Clock { get; init; }

    /// <summary>Where the server's log lines go; null: standard error.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Whether sessions keep what they received and stay listed after they end (tests look at both).</summary>
    public bool RecordReceived { get; init; } = true;

    public static GameServerOptions From(ServerOptions options)
    {
        string? map = options.Text("--map");
        if (map == null && File.Exists(DEFAULT_MAP))
        {
            map = DEFAULT_MAP;
        }
        return new()
        {
            Port = options.Port("--game-port"),
            Fault = options.Text("--game-fault") is { } fault
                ? Enum.Parse<GameFault>(fault, ignoreCase: true)
                : GameFault.None,
            SendLinkCheck = !options.Has("--game-no-link-check"),
            MapPath = map,
            MaxPlayers = Count(options, "--game-max-players", 256),
            ViewRadius = Count(options, "--game-view-radius", 0, min: 0),
            RecordReceived = false,
        };
    }

    private static int Count(ServerOptions options, string name, int fallback, int min = 1) => options.Text(name) is not { } text
        ? fallback
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= 100_000
            ? n
            : throw new ArgumentException($"{name} needs a whole number from {min} to 100000");
}
