using System.Net.Http;
using System.Net.Sockets;

namespace Resource;

/// <summary>
/// The process's HTTP clients: no proxy, no expect-100 handshake, Nagle off, up to 512
/// connections per server. Time-outs are applied per request by the callers.
/// </summary>
internal static class HttpClients
{
    public const int MAX_CONNECTIONS = 512;

    public static HttpClient Create(TimeSpan connectTimeout)
    {
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            ConnectTimeout = connectTimeout,
            MaxConnectionsPerServer = MAX_CONNECTIONS,
            AllowAutoRedirect = true,
            ConnectCallback = ConnectNoDelay,
        };
        var client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.ExpectContinue = false;
        return client;
    }

    private static async ValueTask<Stream> ConnectNoDelay(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
