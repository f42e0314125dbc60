/*
 * Runs one Kestrel listener that hands two GET routes to the release service and the content
 * server. The constructor only wires the two together; StartAsync binds the port and then fills in
 * BaseAddress, which ReleaseUrl, Describe and the release reply all build on. One token source,
 * m_stop, reaches the request handlers through StartAsync, and DisposeAsync cancels it to end
 * replies still in progress.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace DevServer.Http;

/// <summary>The release service and the content server, on one Kestrel listener on 127.0.0.1.</summary>
public sealed class DevHttpServer : IServerPart
{
    private readonly CancellationTokenSource m_stop = new();
    private WebApplication? m_app;

    public DevHttpServer(HttpServerOptions options)
    {
        Options = options;
        Content = new ContentServer(options.ContentRoot);
        // The address is passed as a function because BaseAddress is still empty here; each reply
        // asks again and so gets the port bound later.
        Release = new ReleaseService(() => options.Cdn ?? BaseAddress, options.StoreUrl);
    }

    public HttpServerOptions Options { get; }

    public ContentServer Content { get; }

    public ReleaseService Release { get; }

    /// <summary>"http://127.0.0.1:port", without a trailing "/"; known once started.</summary>
    public string BaseAddress { get; private set; } = "";

    /// <summary>The address a client's update settings name as the release service.</summary>
    public string ReleaseUrl => BaseAddress + ReleaseService.PATH;

    public string Describe() => $"release service on {ReleaseUrl}, content server on {BaseAddress}{ContentServer.PREFIX} from {Path.GetFullPath(Options.ContentRoot)}";

    /// <summary>Starts a server on a free port for a test or a benchmark.</summary>
    public static async Task<DevHttpServer> StartAsync(string contentRoot, string? storeUrl = null)
    {
        var server = new DevHttpServer(new HttpServerOptions { ContentRoot = contentRoot, StoreUrl = storeUrl });
        await server.StartAsync(CancellationToken.None);
        return server;
    }

    public async Task StartAsync(CancellationToken cancellation)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, Options.Port);
            k.Limits.MaxConcurrentConnections = null;
        });
        var app = builder.Build();
        // Handlers get the server's own token, not the start-up one, so disposing ends replies
        // that a fault is holding open.
        var stop = m_stop.Token;
        app.MapGet(ReleaseService.PATH, (HttpContext c) => Release.Handle(c, stop));
        app.MapGet(ContentServer.PREFIX + "{**path}", (HttpContext c, string path) => Content.Handle(c, path, stop));
        await app.StartAsync(cancellation);
        m_app = app;
        // With port 0 the system picks the port, so the real one can be read only after the start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = "http://127.0.0.1:" + new Uri(address).Port;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling comes first: a stalled reply would otherwise keep its request open while
        // StopAsync waits for it, up to the two-second shutdown limit.
        await m_stop.CancelAsync();
        if (m_app != null)
        {
            await m_app.StopAsync();
            await m_app.DisposeAsync();
        }
        m_stop.Dispose();
    }
}
