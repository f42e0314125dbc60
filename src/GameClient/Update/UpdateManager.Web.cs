using System.Net.Http;

namespace Resource;

public sealed partial class UpdateManager
{
    private const int WEB_TIMEOUT = 2000;
    private const int WEB_BLOCK = 1024;

    /// <summary>A body without a declared length is not allowed to grow past this.</summary>
    private const int WEB_MAX_BYTES = 64 << 20;

    private static readonly HttpClient s_client = HttpClients.Create(TimeSpan.FromMilliseconds(WEB_TIMEOUT));

    /// <summary>The result of a check request: the body, or the failure.</summary>
    internal sealed record HttpWebData(byte[]? bytes, Exception? exception);

    /// <summary>
    /// A plain GET with 2000 ms for the headers and 2000 ms per read; the body is read in 1024-byte
    /// blocks, and after each the optional progress gets (bytes so far, declared length). Failures
    /// are returned, never thrown.
    /// </summary>
    internal static async Task<HttpWebData> GetWebData(string url, Action<long, long>? progress)
    {
        var timeout = TimeSpan.FromMilliseconds(WEB_TIMEOUT);
        try
        {
            using var timer = new CancellationTokenSource(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            HttpResponseMessage response;
            try
            {
                response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                throw WebFailure.TimedOut();
            }
            using (response)
            {
                if (!response.IsSuccessStatusCode)
                {
                    throw WebFailure.FromStatus(response.StatusCode, response.ReasonPhrase, null);
                }

                long total = response.Content.Headers.ContentLength ?? -1;
                using var body = await response.Content.ReadAsStreamAsync(CancellationToken.None).ConfigureAwait(false);
                using var reader = new BodyReader(body, timeout, CancellationToken.None);
                using var bytes = new MemoryStream(total > 0 ? (int)Math.Min(total, WEB_MAX_BYTES) : WEB_BLOCK);
                var block = new byte[WEB_BLOCK];
                while (total < 0 || bytes.Length < total)
                {
                    int n = await reader.ReadBlockAsync(block).ConfigureAwait(false);
                    if (n == 0)
                    {
                        if (total >= 0)
                        {
                            throw new WebFailure(WebStatus.ConnectionClosed, "The response ended before its declared length.");
                        }

                        break;
                    }
                    bytes.Write(block, 0, n);
                    if (bytes.Length > WEB_MAX_BYTES)
                    {
                        throw new WebFailure(WebStatus.MessageLengthLimitExceeded, "The response is longer than " + WEB_MAX_BYTES + " bytes.");
                    }

                    progress?.Invoke(bytes.Length, total);
                }
                return new HttpWebData(bytes.ToArray(), null);
            }
        }
        catch (Exception e)
        {
            return new HttpWebData(null, e);
        }
    }
}
