namespace DevServer.Game;

/// <summary>Settings of the game server.</summary>
public sealed record GameServerOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    public GameFault Fault { get; init; }

    /// <summary>Whether each new connection gets a link check message first.</summary>
    public bool SendLinkCheck { get; init; } = true;

    /// <summary>Seed of the world's monsters (spawn places and wandering).</summary>
    public int WorldSeed { get; init; } = 1;

    public int WorldMonsters { get; init; } = 8;

    /// <summary>Milliseconds between world ticks; 0 leaves ticking to the caller (tests drive it).</summary>
    public int TickMilliseconds { get; init; } = 200;

    public static GameServerOptions From(ServerOptions options) => new()
    {
        Port = options.Port("--game-port"),
        Fault = options.Text("--game-fault") is { } fault
            ? Enum.Parse<GameFault>(fault, ignoreCase: true)
            : GameFault.None,
        SendLinkCheck = !options.Has("--game-no-link-check"),
    };
}
