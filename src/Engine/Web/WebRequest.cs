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

    private readonly CancellationTokenSource m_cancel = new();
    private bool m_started;
    private WebSystem? m_system;

    private WebRequest(string url) => this.url = url;

    public static WebRequest Get(string url) => new(url);

    public string url { get; }

    /// <summary>Seconds until the request is given up as a connection error; 0 waits as long as it takes.</summary>
    public int timeout { get; set; }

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
            if (timeout > 0)
            {
                m_cancel.CancelAfter(TimeSpan.FromSeconds(timeout));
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
                data = await response.Content.ReadAsByteArrayAsync(m_cancel.Token).ConfigureAwait(false);
                text = Encoding.UTF8.GetString(data);
            }
            catch (Exception e) when (e is HttpRequestException or IOException)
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
    }

    private void Finish(WebRequestResult kind, string message)
    {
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
