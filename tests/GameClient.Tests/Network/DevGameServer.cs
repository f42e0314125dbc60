/*
 * Starts a development game server in the test's own process and hands it over already listening,
 * so Port can be used at once; the private constructor leaves StartAsync as the way in, and
 * disposal passes through to the server.
 */
using DevServer.Game;

namespace GameClient.Tests.Network;

/// <summary>A dev game server on a free loopback port for the length of a test.</summary>
internal sealed class DevGameServer : IAsyncDisposable
{
    private DevGameServer(GameServer server) => Server = server;

    public GameServer Server { get; }

    public int Port => Server.Port;

    public static async Task<DevGameServer> StartAsync(GameFault fault = GameFault.None, bool linkCheck = true)
    {
        var server = new GameServer(new GameServerOptions { Fault = fault, SendLinkCheck = linkCheck });
        await server.StartAsync(CancellationToken.None);
        return new DevGameServer(server);
    }

    public Task<GameSession> Session(int index = 0) => Server.WaitForSessionAsync(index, ClientProbe.Patience);

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
