using Microsoft.AspNetCore.Http;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http.Features;

namespace DevServer.Http;

/// <summary>Writes a body, or fails to in the way an armed fault says.</summary>
internal static class FaultyResponse
{
    /// <summary>How long a paused reply waits in the middle of its body.</summary>
    public const int PAUSE_MS = 2500;

    /// <summary>How long a stalled reply holds its connection at most.</summary>
    private static readonly TimeSpan s_stallLimit = TimeSpan.FromSeconds(60);

    public static async Task Send(HttpContext context, byte[] body, FaultSwitch? fault, CancellationToken stop)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, context.RequestAborted);
        var token = linked.Token;
        var response = context.Response;
        int part = Math.Clamp(fault?.Value ?? 0, 0, body.Length);
        switch (fault?.Kind ?? HttpFault.None)
        {
            case HttpFault.ErrorStatus:
                response.StatusCode = fault!.Value;
                response.ContentType = "text/plain; charset=utf-8";
                await response.WriteAsync($"dev server fault: status {fault.Value}", token);
                return;
            case HttpFault.Delay:
                await Task.Delay(fault!.Value, token);
                break;
            case HttpFault.CutShort:
                await EndEarly(context, body, part, token);
                return;
            case HttpFault.NoLength:
                DisableBuffering(context);
                await response.Body.WriteAsync(body, token);
                return;
            case HttpFault.WrongByte:
                body = (byte[])body.Clone();
                if (body.Length > 0)
                {
                    body[Math.Clamp(fault!.Value, 0, body.Length - 1)] ^= 0xFF;
                }

                break;
            case HttpFault.Stall:
            case HttpFault.StallNoLength:
                if (fault!.Kind == HttpFault.Stall)
                {
                    response.ContentLength = body.Length;
                }
                else
                {
                    DisableBuffering(context);
                }

                await WritePart(response, body, part, token);
                await Hold(token);
                context.Abort();
                return;
            case HttpFault.Pause:
                response.ContentLength = body.Length;
                await WritePart(response, body, part, token);
                await Task.Delay(PAUSE_MS, token);
                await response.Body.WriteAsync(body.AsMemory(part), token);
                return;
            case HttpFault.Reset:
                if (part > 0)
                {
                    response.ContentLength = body.Length;
                    await WritePart(response, body, part, token);
                }
                context.Abort();
                return;
        }
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body, token);
    }

    private static async Task WritePart(HttpResponse response, byte[] body, int count, CancellationToken token)
    {
        await response.StartAsync(token);
        await response.Body.WriteAsync(body.AsMemory(0, count), token);
        await response.Body.FlushAsync(token);
    }

    /// <summary>
    /// Sends the headers with the full length and part of the body straight on the socket, then
    /// closes the sending side cleanly (FIN, not a reset): the kernel sends the bytes before the
    /// FIN, so the client always sees a body that ends early.
    /// </summary>
    private static async Task EndEarly(HttpContext context, byte[] body, int part, CancellationToken token)
    {
        var socket = context.Features.Get<IConnectionSocketFeature>()?.Socket;
        if (socket == null)
        {
            context.Response.ContentLength = body.Length;
            await WritePart(context.Response, body, part, token);
            context.Abort();
            return;
        }
        // a ranged reply stays one when it is cut
        var response = context.Response;
        string status = response.StatusCode == StatusCodes.Status206PartialContent ? "206 Partial Content" : "200 OK";
        string range = response.Headers.ContentRange.Count > 0 ? "Content-Range: " + response.Headers.ContentRange + "\r\n" : "";
        string etag = response.Headers.ETag.Count > 0 ? "ETag: " + response.Headers.ETag + "\r\nAccept-Ranges: bytes\r\n" : "";
        string head = "HTTP/1.1 " + status + "\r\nContent-Type: application/octet-stream\r\nContent-Length: " + body.Length + "\r\n"
            + range + etag + "Connection: close\r\n\r\n";
        await socket.SendAsync(Encoding.ASCII.GetBytes(head), SocketFlags.None, token);
        await socket.SendAsync(body.AsMemory(0, part), SocketFlags.None, token);
        socket.Shutdown(SocketShutdown.Send);
        // let the client read what was sent before the connection goes
        await Hold(token, TimeSpan.FromSeconds(5));
        context.Abort();
    }

    private static async Task Hold(CancellationToken token, TimeSpan? limit = null)
    {
        try
        {
            await Task.Delay(limit ?? s_stallLimit, token);
        }
        catch (OperationCanceledException)
        {
            // the client gave up or the server stops
        }
    }

    private static void DisableBuffering(HttpContext context) =>
        context.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
}
