#pragma warning disable IDE1006 // m_downloads keeps the framework's name although it is shared with the manager
namespace Resource;

/// <summary>One download of one bundle file, shared by every caller that asked for it.</summary>
public sealed class DownloadRequest
{
    public string Key = "";
    public ABundleInfo ABInfo = null!;

    /// <summary>The manager's completion handler.</summary>
    public Action<DownloadRequest, long, long>? OnComplete;

    /// <summary>True when at least one joined caller wants progress; workers post progress only then.</summary>
    public volatile bool CareProgress;

    public CancellationTokenSource? TokenSource;
    public Task? DownloadTask;

    public int Code;
    public string? Message;

    internal readonly List<DownloadRes> m_downloads = new();

    public void AddDownload(DownloadRes res)
    {
        res.DownTime += 1;
        m_downloads.Add(res);
        if (res.OnProgress != null)
        {
            CareProgress = true;
        }
    }

    public void DoProgress(long read, long readed, long total)
    {
        // by index: a caller may join from inside a progress callback
        for (int i = 0; i < m_downloads.Count; i++)
        {
            try
            {
                m_downloads[i].OnProgress?.Invoke(read, readed, total);
            }
            catch (Exception e)
            {
                // one failing caller does not keep the others from hearing
                Logs.Update.Exception(e, "DownloadRequest DoProgress异常:Key=" + Key);
            }
        }
    }

    public void DoComplete(long readed, long total)
    {
        if (Code == DownloadCodes.OK)
        {
            ABInfo.pathType = 2;
        }

        OnComplete?.Invoke(this, readed, total);
    }

    /// <summary>Clears the request and every joined record.</summary>
    public void Dispose()
    {
        foreach (var res in m_downloads)
        {
            res.Dispose();
        }

        m_downloads.Clear();
        TokenSource?.Dispose();
        TokenSource = null;
        DownloadTask = null;
        OnComplete = null;
        Message = null;
    }
}
