using System.Net.Http;

namespace Resource;

public sealed partial class Downloader
{
    public const string CANCELED_MESSAGE = "The request has been canceled.";
    public const string UNKNOWN_MESSAGE = "Unknown exception has been catched";

    private const int ERROR_BODY_LIMIT = 1024;

    private static readonly HttpClient s_client = HttpClients.Create(TimeSpan.FromMilliseconds(REQUEST_TIMEOUT));

    /// <summary>
    /// One attempt, on a worker task: the body goes to "&lt;dest&gt;.temp", continuing the bytes of an
    /// earlier attempt when the server can send the rest of the same file, and only complete bytes
    /// that pass <see cref="BundleCheck"/> reach the disk and are renamed over the cached file.
    /// </summary>
    private async Task TaskDownload(DownloadRequest request)
    {
        long readed = 0, total = 0;
        var info = request.ABInfo;
        var token = request.TokenSource!.Token;
        string url = string.Format("{0}assetbundles/{1}/{2}", GameConst.CDNPath, GameConst.TargetName, request.Key);
        var part = new PartialDownload(GameConst.CacheABPath + request.Key);
        HttpResponseMessage? response = null;
        FileStream? file = null;
        bool discard = false;
        try
        {
            // the name becomes a path in the cache: it may not leave it
            if (!IsSafeName(request.Key))
            {
                throw new InvalidDataException("The bundle name " + request.Key + " is not a relative path inside the cache.");
            }

            Directory.CreateDirectory(Path.GetDirectoryName(part.Dest)!);
            long from = part.ResumableLength(info.fSize);
            response = await Send(url, token, from > 0 ? part : null, from).ConfigureAwait(false);
            using var check = new BundleCheck(request.Key);
            if (PartialDownload.Continues(response, from))
            {
                part.HashExisting(check, from);
                file = new FileStream(part.Temp, FileMode.Open, FileAccess.Write, FileShare.None, BUFFER_SIZE);
                file.Seek(from, SeekOrigin.Begin);
                file.SetLength(from);
            }
            else
            {
                from = 0;
                file = new FileStream(part.Temp, FileMode.Create, FileAccess.Write, FileShare.None, BUFFER_SIZE);
            }
            part.KeepValidator(response);
            long length = response.Content.Headers.ContentLength ?? 0;
            total = length > 0 ? from + length : 0;
            readed = from;
            if (from > 0 && request.CareProgress)
            {
                EnqueueMsg(request, "progress", [(int)Math.Min(from, int.MaxValue), readed, total]);
            }

            using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var reader = new BodyReader(body, readTimeout, token);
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
                {
                    EnqueueMsg(request, "progress", [count, readed, total]);
                }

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
                {
                    await Task.Delay(4, token).ConfigureAwait(false);
                }
            }
            // the bytes reach the disk before the rename makes them the cached file
            file.Flush(flushToDisk: true);
            file.Dispose();
            file = null;

            string? fault = complete || overflow ? check.Verify(request.Key, readed, info.fSize) : null;
            if (token.IsCancellationRequested || !complete && !overflow)
            {
                // the bytes so far stay for the next attempt to resume
                SetResult(request, DownloadCodes.CANCELED, CANCELED_MESSAGE);
            }
            else if (fault != null)
            {
                discard = true;
                SetResult(request, DownloadCodes.FAILED, fault);
            }
            else
            {
                part.Commit();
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
            {
                SetResult(request, (int)web.Status, web.Message);
            }
            else if (DiskFailure.Classify(e) != null)
            {
                // a disk that cannot take the file must not keep a part of it either
                discard = true;
                SetResult(request, DownloadCodes.FILE_ERROR, DiskFailure.Describe(e));
            }
            else
            {
                discard = true;
                SetResult(request, DownloadCodes.FAILED, e.Message);
            }
        }
        finally
        {
            file?.Dispose();
            response?.Dispose();
            // an unsafe name names no file of ours
            if (discard && IsSafeName(request.Key))
            {
                part.Discard();
            }
            if (request.Code != DownloadCodes.OK && string.IsNullOrEmpty(request.Message))
            {
                request.Message = UNKNOWN_MESSAGE;
            }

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
    private async Task<HttpResponseMessage> Send(string url, CancellationToken token, PartialDownload? resume = null, long from = 0)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(token);
        timer.CancelAfter(requestTimeout);
        HttpResponseMessage response;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url);
            if (resume != null)
            {
                resume.AddRange(message, from);
            }
            response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (resume != null && response.StatusCode == System.Net.HttpStatusCode.RequestedRangeNotSatisfiable)
            {
                // the bytes on disk are not a start of this file: ask for all of it
                response.Dispose();
                using var whole = new HttpRequestMessage(HttpMethod.Get, url);
                response = await s_client.SendAsync(whole, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            throw WebFailure.TimedOut();
        }
        if (response.IsSuccessStatusCode)
        {
            return response;
        }

        using (response)
        {
            throw WebFailure.FromStatus(response.StatusCode, response.ReasonPhrase, await ReadErrorText(response, token).ConfigureAwait(false));
        }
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
