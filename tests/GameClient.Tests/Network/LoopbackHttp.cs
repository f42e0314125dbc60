/*
 * Serves one fixed response from a background loop that the constructor starts and Dispose ends.
 * The port is chosen first, because the listener's prefix must name one; requests are then
 * answered one after another, whatever their path or method.
 */
using System.Net;
using System.Net.Sockets;

namespace GameClient.Tests.Network;

/// <summary>A small HTTP server on a free loopback port that answers every request with one status and body.</summary>
internal sealed class LoopbackHttp : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly Task m_loop;

    public LoopbackHttp(int status, byte[] body)
    {
        Port = FreePort();
        m_listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_listener.Start();
        m_loop = Task.Run(async () =>
        {
            while (m_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    // Stopping the listener makes this pending wait throw, and the catch below
                    // turns that into the normal end of the loop.
                    context = await m_listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                context.Response.StatusCode = status;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public static int FreePort()
    {
        // Port 0 lets the system choose; the port is given up before returning so that the caller
        // can bind it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        m_listener.Stop();
        m_listener.Close();
        m_loop.Wait(ClientProbe.Patience);
    }
}
