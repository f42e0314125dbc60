using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using DevServer.Game;
using DevServer.Http;

namespace EndToEnd.Tests.FirstStart;

/// <summary>
/// The dev server's release, content and game parts on free loopback ports, and the folder beside the
/// installed package whose WWWSetting.json tells the client where they are.
/// </summary>
internal sealed class DevServers : IAsyncDisposable
{
    private readonly string m_contentRoot;
    private readonly string? m_cdn;

    private DevServers(string contentRoot, string streamingFolder, int httpPort, string? cdn, GameServerOptions? game)
    {
        m_contentRoot = contentRoot;
        m_cdn = cdn;
        StreamingFolder = streamingFolder;
        HttpPort = httpPort;
        Game = new GameServer(game ?? new GameServerOptions());
    }

    public string StreamingFolder { get; }

    /// <summary>Fixed for the whole run, so the release service can go away and come back where the client looks.</summary>
    public int HttpPort { get; }

    public DevHttpServer? Http { get; private set; }

    public GameServer Game { get; }

    /// <param name="startHttp">false: the release and content service is down until <see cref="StartHttpAsync"/></param>
    /// <param name="cdn">where the release service sends the client for content; the dev content server when null</param>
    /// <param name="game">the game server's options (its map, ...); the defaults when null</param>
    public static async Task<DevServers> StartAsync(string contentRoot, string streamingFolder, bool startHttp = true, string? cdn = null, GameServerOptions? game = null)
    {
        var servers = new DevServers(contentRoot, streamingFolder, FreePort(), cdn, game);
        await servers.Game.StartAsync(CancellationToken.None);
        if (startHttp)
        {
            await servers.StartHttpAsync();
        }

        string address = "http://127.0.0.1:" + servers.HttpPort;
        Directory.CreateDirectory(streamingFolder);
        File.WriteAllText(Path.Combine(streamingFolder, "WWWSetting.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["Update"] = address + ReleaseService.PATH,
            ["Notice"] = address + "/notice",
            ["Server"] = address + ServerList.PATH,
            ["Order"] = address + "/order",
        }));
        return servers;
    }

    public async Task StartHttpAsync()
    {
        var http = new DevHttpServer(new HttpServerOptions { Port = HttpPort, ContentRoot = m_contentRoot, Cdn = m_cdn });
        await http.StartAsync(CancellationToken.None);
        http.Servers.GamePort = Game.Port;
        Http = http;
    }

    /// <summary>Bundle files the content server was asked for, by their hash names.</summary>
    public List<string> BundleRequests() =>
        Http == null ? [] : [.. Http.Content.Requests.Where(p => p.EndsWith(".ab", StringComparison.Ordinal)).Select(p => p[(GameConst.TargetName.Length + 1)..])];

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        if (Http != null)
        {
            await Http.DisposeAsync();
        }

        await Game.DisposeAsync();
    }
}
