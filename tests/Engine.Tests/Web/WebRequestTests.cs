/*
 * Runs the engine's web request against small HTTP servers on the local machine and checks the
 * result, status, body and error it ends with. Serve starts a server that answers one request and
 * returns its address with a task that ends when the server has closed. Run sends a request and
 * keeps running frames until it is done, because completion is delivered on a frame. Tests with a
 * server wait for its task as well, so no listener outlives its test.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Web;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

public sealed class WebRequestTests : EngineTest
{
    /// <summary>
    /// Upper bound for any single wait, so that a hang becomes a failure. It must stay above the 3
    /// second pauses used below.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Port 0 lets the system pick an unused port. The listener is stopped before returning, so
    /// nothing listens there until the caller does.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>Answers one request with the status and body, after an optional pause.</summary>
    private static (string Url, Task Served) Serve(int status, string body, int pauseMs = 0) =>
        Serve(status, System.Text.Encoding.UTF8.GetBytes(body), pauseMs);

    /// <summary>
    /// The listener starts before the task does, so a client may connect as soon as this returns. A
    /// client that gives up early is expected, and the task still ends normally.
    /// </summary>
    private static (string Url, Task Served) Serve(int status, byte[] body, int pauseMs = 0, bool chunked = false)
    {
        int port = FreePort();
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var served = Task.Run(async () =>
        {
            try
            {
                var context = await listener.GetContextAsync();
                await Task.Delay(pauseMs);
                context.Response.StatusCode = status;
                // A chunked answer does not announce its length, while the other kind states it in
                // the header.
                if (chunked)
                {
                    context.Response.SendChunked = true;
                }
                else
                {
                    context.Response.ContentLength64 = body.Length;
                }
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException)
            {
                // the client gave up first
            }
            finally
            {
                listener.Close();
            }
        });
        return ($"http://127.0.0.1:{port}/page", served);
    }

    private WebRequest Run(string url, int timeout = 0) => Run(url, TimeSpan.FromSeconds(timeout));

    /// <summary>
    /// Blocks the calling thread and runs frames on it. Zero time-out sets no limit on the request,
    /// and only Patience then ends the wait.
    /// </summary>
    private WebRequest Run(string url, TimeSpan timeout, long maxBodySize = WebRequest.DEFAULT_MAX_BODY_SIZE)
    {
        var req = WebRequest.Get(url);
        req.timeout = timeout;
        req.maxBodySize = maxBodySize;
        req.SendWebRequest();
        var deadline = DateTime.UtcNow + Patience;
        while (!req.isDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "the request did not finish");
            Frames(1);
            Thread.Sleep(2);
        }
        return req;
    }

    [Theory]
    [InlineData(200, WebRequestResult.Success)]
    [InlineData(404, WebRequestResult.ProtocolError)]
    [InlineData(500, WebRequestResult.ProtocolError)]
    public async Task An_answer_keeps_its_body_and_status(int status, WebRequestResult kind)
    {
        // The leading byte order mark must survive in the text and not be stripped while decoding.
        var (url, served) = Serve(status, "\uFEFFbody");
        var req = Run(url);
        Assert.Equal((kind, status, "\uFEFFbody"), (req.result, (int)req.responseCode, req.text));
        Assert.Equal(kind == WebRequestResult.Success, req.error.Length == 0);
        await served.WaitAsync(Patience);
    }

    [Fact]
    public void No_answer_is_a_connection_error()
    {
        // Nothing listens on this port, so the connection is refused and the response code stays
        // 0.
        var req = Run($"http://127.0.0.1:{FreePort()}/");
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (req.result, req.responseCode));
        Assert.NotEmpty(req.error);
    }

    [Fact]
    public async Task A_request_that_outlives_its_time_out_is_a_connection_error()
    {
        var (url, served) = Serve(200, "late", pauseMs: 3000);
        var req = Run(url, timeout: 1);
        Assert.Equal((WebRequestResult.ConnectionError, "Request timeout"), (req.result, req.error));
        await served.WaitAsync(Patience);
    }

    [Fact]
    public async Task Completion_is_raised_on_the_frame_thread()
    {
        var (url, served) = Serve(200, "x");
        int raisedOn = 0;
        var req = WebRequest.Get(url);
        req.completed += _ => raisedOn = Environment.CurrentManagedThreadId;
        req.SendWebRequest();
        await served.WaitAsync(Patience);
        // The server has finished, but no frame has run since sending, so the request may not
        // report itself done yet.
        Assert.False(req.isDone);
        var deadline = DateTime.UtcNow + Patience;
        while (!req.isDone && DateTime.UtcNow < deadline)
        {
            Frames(1);
            Thread.Sleep(2);
        }
        // Read after the loop with no await between, so this is the thread that ran the frames,
        // even if the await above resumed on another one.
        Assert.Equal(Environment.CurrentManagedThreadId, raisedOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_body_over_the_limit_ends_as_a_data_error_without_being_kept(bool chunked)
    {
        // 3 MiB against a limit of 1 MiB. In the chunked case the excess shows only while the body
        // is being read.
        var (url, served) = Serve(200, new byte[3 * 1024 * 1024], chunked: chunked);
        var req = Run(url, TimeSpan.Zero, maxBodySize: 1024 * 1024);
        Assert.Equal(WebRequestResult.DataProcessingError, req.result);
        Assert.Empty(req.data);
        Assert.Contains("larger than", req.error);
        await served.WaitAsync(Patience);
    }

    [Fact]
    public async Task A_time_out_under_a_second_is_kept()
    {
        var (url, served) = Serve(200, "late", pauseMs: 3000);
        // Cut down to whole seconds, 300 ms would become 0, meaning no limit, and the late answer
        // would succeed.
        var req = Run(url, TimeSpan.FromMilliseconds(300));
        Assert.Equal((WebRequestResult.ConnectionError, "Request timeout"), (req.result, req.error));
        await served.WaitAsync(Patience);
    }
}
