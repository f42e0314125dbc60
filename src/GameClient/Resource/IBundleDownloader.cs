namespace Resource;

/// <summary>
/// The downloader as the bundle loader uses it: DownloadManager.DownloadAsync(info, complete,
/// no progress, downTime). On success the downloader sets the entry's pathType to 2; the
/// completion runs on the main thread with the result's Code, Message and DownTime.
/// </summary>
internal interface IBundleDownloader
{
    void DownloadAsync(ABundleInfo info, Action<int, string, int> complete, int downTime);
}
