using System.Collections.Concurrent;
using DevServer.Game;

namespace GameClient.Tests.WorldServer;

/// <summary>A game server on a small fixed map, its clock and ticks driven by the test, its log lines kept.</summary>
internal sealed class WorldFixture : IAsyncDisposable
{
    /// <summary>
    /// Spawn (50, 50); a wall from (40, 60) to (60, 64); a wolf 2 units east of the spawn (id 100000) and two more
    /// beside it (chain targets), a far wolf (100003) at (90, 90); the elder NPC.
    /// </summary>
    public const string MAP = """
        { "size": 100, "playerSpawn": [50, 50],
          "obstacles": [ { "x": 40, "y": 60, "w": 20, "h": 4 } ],
          "monsters": [ { "kind": "wolf", "x": 52, "y": 50, "count": 1, "radius": 0, "health": 1000 },
                        { "kind": "wolf", "x": 54, "y": 51, "count": 2, "radius": 0 },
                        { "kind": "boar", "x": 90, "y": 90, "count": 1, "radius": 0 } ],
          "npcs": [ { "id": 900001, "kind": "elder", "name": "Elder", "x": 55, "y": 45 } ] }
        """;

    public const int NEAR_WOLF = WorldProtocol.FIRST_MONSTER_ID;
    public const int FAR_BOAR = WorldProtocol.FIRST_MONSTER_ID + 3;
    public const int ELDER = 900001;

    private double m_now;

    private WorldFixture(GameServer server) => Server = server;

    public GameServer Server { get; }

    public int Port => Server.Port;

    public ConcurrentQueue<string> Log { get; } = new();

    public double Now
    {
        get => Volatile.Read(ref m_now);
        set => Volatile.Write(ref m_now, value);
    }

    public static async Task<WorldFixture> StartAsync(string map = MAP, Func<GameServerOptions, GameServerOptions>? adjust = null)
    {
        WorldFixture? fixture = null;
        var options = new GameServerOptions
        {
            SendLinkCheck = false,
            TickMilliseconds = 0,
            Map = MapDescription.Parse(map),
            Clock = () => fixture!.Now,
            Log = line => fixture!.Log.Enqueue(line),
        };
        fixture = new WorldFixture(new GameServer(adjust?.Invoke(options) ?? options));
        await fixture.Server.StartAsync(CancellationToken.None);
        return fixture;
    }

    /// <summary>Moves the clock on and runs one world tick.</summary>
    public void Tick(double seconds)
    {
        Now += seconds;
        Server.Tick();
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
