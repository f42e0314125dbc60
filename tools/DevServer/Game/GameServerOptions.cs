namespace DevServer.Game;

/// <summary>Settings of the game server.</summary>
public sealed record GameServerOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    public GameFault Fault { get; init; }

    /// <summary>Whether each new connection gets a link check message first.</summary>
    public bool SendLinkCheck { get; init; } = true;

    public static GameServerOptions From(ServerOptions options) => new()
    {
        Port = options.Port("--game-port"),
        Fault = options.Text("--game-fault") is { } fault
            ? Enum.Parse<GameFault>(fault, ignoreCase: true)
            : GameFault.None,
        SendLinkCheck = !options.Has("--game-no-link-check"),
    };
}
