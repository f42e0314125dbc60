using System.Text;
using Engine.Core;

namespace Engine.Web;

/// <summary>
/// An HTTP GET that runs in the background and is marked done on the frame thread, at the start of a frame of the world that sent it, so
/// routines can wait on it. The body is kept as bytes and as UTF-8 text (a byte-order mark stays in the text).
/// </summary>
public sealed class WebRequest : AsyncOperation, IDisposable
{
    private static readonly HttpClient s_http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The body size a request takes unless told otherwise.</summary>
    public const long DEFAULT_MAX_BODY_SIZE = 16 * 1024 * 1024;

    private const int READ_CHUNK = 64 * 1024;

    private readonly CancellationTokenSource m_cancel = new();
    private bool m_started;
    private int m_finished;
    private WebSystem? m_system;

    private WebRequest(string url) => this.url = url;

    public static WebRequest Get(string url) => new(url);

    public string url { get; }

    /// <summary>How long until the request is given up as a connection error; zero or less waits as long as it takes.</summary>
    public TimeSpan timeout { get; set; }

    /// <summary>The largest body taken; a longer one ends the request as a data-processing error, unread.</summary>
    public long maxBodySize { get; set; } = DEFAULT_MAX_BODY_SIZE;

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public long responseCode { get; private set; }

    public byte[] data { get; private set; } = [];

    public string text { get; private set; } = "";

    public string error { get; private set; } = "";

    /// <summary>Starts the request; the operation is done on a frame after the answer (or the failure) arrived.</summary>
    public AsyncOperation SendWebRequest()
    {
        if (!m_started)
        {
            m_started = true;
            m_system = World.RequireSystem<WebSystem>();
            if (timeout > TimeSpan.Zero)
            {
                m_cancel.CancelAfter(timeout);
            }
            _ = RunAsync();
        }
        return this;
    }

    private async Task RunAsync()
    {
        try
        {
            using var response = await s_http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, m_cancel.Token).ConfigureAwait(false);
            responseCode = (long)response.StatusCode;
            try
            {
                data = await ReadBodyAsync(response.Content).ConfigureAwait(false);
                text = Encoding.UTF8.GetString(data);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException)
            {
                Finish(WebRequestResult.DataProcessingError, e.Message);
                return;
            }
            if (response.IsSuccessStatusCode)
            {
                Finish(WebRequestResult.Success, "");
            }
            else
            {
                Finish(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
            }
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, m_cancel.IsCancellationRequested ? "Request timeout" : "Request aborted");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            Finish(WebRequestResult.ConnectionError, e.InnerException?.Message ?? e.Message);
        }
        catch (Exception e)
        {
            // whatever else goes wrong, the request still ends and its waiters still hear of it
            Finish(WebRequestResult.ConnectionError, e.Message);
        }
    }

    /// <summary>The body, refused before it is read when it announces more than <see cref="maxBodySize"/> and
    /// stopped as soon as more arrives.</summary>
    private async Task<byte[]> ReadBodyAsync(HttpContent content)
    {
        if (content.Headers.ContentLength > maxBodySize)
        {
            throw new InvalidDataException($"the body of {content.Headers.ContentLength} bytes is larger than {maxBodySize}");
        }
        using var body = await content.ReadAsStreamAsync(m_cancel.Token).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var chunk = new byte[READ_CHUNK];
        int n;
        while ((n = await body.ReadAsync(chunk, m_cancel.Token).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + n > maxBodySize)
            {
                throw new InvalidDataException($"the body is larger than {maxBodySize} bytes");
            }
            kept.Write(chunk, 0, n);
        }
        return kept.ToArray();
    }

    /// <summary>Ends the request once; a second outcome (a late failure after a result) is ignored.</summary>
    private void Finish(WebRequestResult kind, string message)
    {
        if (Interlocked.Exchange(ref m_finished, 1) != 0)
        {
            return;
        }
        result = kind;
        error = message;
        m_system!.Finished(this);
    }

    /// <summary>Gives the request up; a running one ends as a connection error.</summary>
    public void Dispose()
    {
        if (!isDone)
        {
            m_cancel.Cancel();
        }
    }
}
