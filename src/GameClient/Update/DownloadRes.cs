namespace Resource;

/// <summary>One caller's interest in a download; it receives the request's result when it ends.</summary>
public sealed class DownloadRes
{
    public const int MAX_TRY_TIMES = 3;

    public string? Key;
    public ABundleInfo? ABInfo;

    /// <summary>Called once on the main thread with (this, bytes read, total) when the request ends.</summary>
    public Action<DownloadRes, long, long>? OnComplete;

    /// <summary>Called on the main thread for every block: (block bytes, bytes so far, total).</summary>
    public Action<long, long, long>? OnProgress;

    /// <summary>Attempts for this caller so far; raised when the record joins a request.</summary>
    public int DownTime;

    public int Code;
    public string? Message;

    internal void Dispose()
    {
        Key = null;
        ABInfo = null;
        OnComplete = null;
        OnProgress = null;
        Message = null;
    }
}
