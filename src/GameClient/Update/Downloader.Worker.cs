using System.Net.Http;

namespace Resource;

public sealed partial class Downloader
{
    public const string CANCELED_MESSAGE = "The request has been canceled.";
    public const string UNKNOWN_MESSAGE = "Unknown exception has been catched";

    private const int ERROR_BODY_LIMIT = 1024;

    private static readonly HttpClient s_client = HttpClients.Create(TimeSpan.FromMilliseconds(REQUEST_TIMEOUT));

    /// <summary>
    /// One attempt, on a worker task: the body goes to "&lt;dest&gt;.temp", and only complete bytes that
    /// pass <see cref="BundleCheck"/> are renamed over the cached file.
    /// </summary>
    private async Task TaskDownload(DownloadRequest request)
    {
        long readed = 0, total = 0;
        var info = request.ABInfo;
        var token = request.TokenSource!.Token;
        string url = string.Format("{0}assetbundles/{1}/{2}", GameConst.CDNPath, GameConst.TargetName, request.Key);
        string dest = GameConst.CacheABPath + request.Key;
        string temp = dest + ".temp";
        HttpResponseMessage? response = null;
        FileStream? file = null;
        try
        {
            // the name becomes a path in the cache: it may not leave it
            if (!IsSafeName(request.Key))
                throw new InvalidDataException("The bundle name " + request.Key + " is not a relative path inside the cache.");
            response = await Send(url, token).ConfigureAwait(false);
            total = response.Content.Headers.ContentLength ?? 0;
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            if (File.Exists(temp))
                File.Delete(temp);
            file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, BUFFER_SIZE);

            using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var reader = new BodyReader(body, readTimeout, token);
            using var check = new BundleCheck(request.Key);
            var buffer = new byte[BUFFER_SIZE];
            bool complete = false, overflow = false;
            while (!token.IsCancellationRequested)
            {
                int count;
                try
                {
                    count = await reader.ReadBlockAsync(buffer).ConfigureAwait(false);
                }
                catch (HttpIOException e) when (e.HttpRequestError == HttpRequestError.ResponseEnded)
                {
                    break; // the body ended before its declared length
                }
                if (count == 0)
                {
                    // without a declared length the end of the body is the end of the file
                    complete = total == 0;
                    break;
                }
                readed += count;
                file.Write(buffer, 0, count);
                check.Append(buffer.AsSpan(0, count));
                if (request.CareProgress)
                    EnqueueMsg(request, "progress", [count, readed, total]);
                if (total > 0 && readed >= total)
                {
                    complete = true;
                    break;
                }
                // a body without a length must still end: it may not outgrow its entry
                if (total == 0 && info.fSize > 0 && readed > info.fSize)
                {
                    overflow = true;
                    break;
                }
                if (m_isSpeedLimit && info.priority >= 2)
                    await Task.Delay(4, token).ConfigureAwait(false);
            }
            file.Dispose();
            file = null;

            string? fault = complete || overflow ? check.Verify(request.Key, readed, info.fSize) : null;
            if (token.IsCancellationRequested || !complete && !overflow)
            {
                SetResult(request, DownloadCodes.CANCELED, CANCELED_MESSAGE);
            }
            else if (fault != null)
            {
                File.Delete(temp);
                SetResult(request, DownloadCodes.FAILED, fault);
            }
            else
            {
                File.Move(temp, dest, overwrite: true);
                SetResult(request, DownloadCodes.OK, null);
            }
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            // a cancelled read may also surface as the stream's own I/O failure
            SetResult(request, DownloadCodes.CANCELED, CANCELED_MESSAGE);
        }
        catch (Exception e)
        {
            var web = WebFailure.Classify(e);
            if (web != null)
                SetResult(request, (int)web.Status, web.Message);
            else if (e is IOException or UnauthorizedAccessException)
                SetResult(request, DownloadCodes.FILE_ERROR, e.Message);
            else
                SetResult(request, DownloadCodes.FAILED, e.Message);
        }
        finally
        {
            file?.Dispose();
            response?.Dispose();
            if (request.Code != DownloadCodes.OK && string.IsNullOrEmpty(request.Message))
                request.Message = UNKNOWN_MESSAGE;
            EnqueueMsg(request, "finish", [readed, total >= 1 ? total : info.fSize]);
        }
    }

    internal static bool IsSafeName(string key) =>
        key.Length > 0 && !Path.IsPathRooted(key) && !key.Contains('\\') && key.Split('/').All(s => s is not ("" or "." or ".."));

    private static void SetResult(DownloadRequest request, int code, string? message)
    {
        request.Code = code;
        request.Message = message;
    }

    /// <summary>The response headers within the request time-out; an error status is a failure with the server's text.</summary>
    private async Task<HttpResponseMessage> Send(string url, CancellationToken token)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(token);
        timer.CancelAfter(requestTimeout);
        HttpResponseMessage response;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url);
            response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            throw WebFailure.TimedOut();
        }
        if (response.IsSuccessStatusCode)
            return response;
        using (response)
            throw WebFailure.FromStatus(response.StatusCode, response.ReasonPhrase, await ReadErrorText(response, token).ConfigureAwait(false));
    }

    private async Task<string?> ReadErrorText(HttpResponseMessage response, CancellationToken token)
    {
        try
        {
            using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var reader = new BodyReader(body, readTimeout, token);
            var buffer = new byte[ERROR_BODY_LIMIT];
            int n = await reader.ReadBlockAsync(buffer).ConfigureAwait(false);
            return System.Text.Encoding.UTF8.GetString(buffer, 0, n);
        }
        catch (Exception e) when (e is IOException or WebFailure or OperationCanceledException or HttpRequestException)
        {
            return null;
        }
    }
}
