namespace DevServer.Http;

/// <summary>Settings of the release service and the content server.</summary>
public sealed record HttpServerOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The builder's output folder: its "assetbundles/&lt;target&gt;/" folders are served as they lie.</summary>
    public string ContentRoot { get; init; } = ".";

    /// <summary>The content server address the release service hands out; null: this server.</summary>
    public string? Cdn { get; init; }

    /// <summary>When set, the release service tells every client to install a new version from here.</summary>
    public string? StoreUrl { get; init; }

    public static HttpServerOptions From(ServerOptions options) => new()
    {
        Port = options.Port("--http-port"),
        ContentRoot = options.Text("--content") ?? ".",
        Cdn = options.Text("--cdn"),
        StoreUrl = options.Text("--store-url"),
    };
}
