using Observer;

namespace Resource;

/// <summary>
/// Entry point of the downloads: joins callers that ask for the same bundle, hands new requests
/// to the <see cref="Downloader"/> and, once the scripts run, limits downloads to the background.
/// </summary>
public sealed class DownloadManager : MonoSingleton<DownloadManager>, IObserver
{
    private readonly Dictionary<string, DownloadRequest> m_loadingDic = new();
    private Downloader? m_downloader;

    internal Downloader downloader => m_downloader ??= new Downloader();

    protected override void Awake()
    {
        base.Awake();
        SubjectManager.Instance.AddObserves(this, [ObserveType.LoadingChange]);
    }

    protected override void Start() => m_downloader ??= new Downloader();

    /// <summary>Queues a download of <paramref name="info"/> for one caller; both callbacks run on the main thread.</summary>
    public void DownloadAsync(ABundleInfo info, Action<DownloadRes, long, long>? complete, Action<long, long, long>? progress, int downTime)
    {
        var res = new DownloadRes
        {
            ABInfo = info,
            OnComplete = complete,
            OnProgress = progress,
            DownTime = downTime,
            Key = info.abNameWithHash,
        };
        if (m_loadingDic.TryGetValue(res.Key, out var running))
        {
            running.AddDownload(res);
            return;
        }
        var request = new DownloadRequest { Key = res.Key, ABInfo = info, OnComplete = OnRequestComplete };
        request.AddDownload(res);
        m_loadingDic.Add(res.Key, request);
        downloader.DownloadAsync(request);
    }

    private void OnRequestComplete(DownloadRequest request, long readed, long total)
    {
        m_loadingDic.Remove(request.Key);
        foreach (var res in request.m_downloads.ToArray())
        {
            res.Code = request.Code;
            res.Message = request.Message;
            try
            {
                res.OnComplete?.Invoke(res, readed, total);
            }
            catch (Exception e)
            {
                // one failing caller does not keep the others from hearing
                Logs.Update.Exception(e, "DownloadManager OnComplete异常:Key=" + request.Key);
            }
        }
        request.Dispose();
    }

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (type == ObserveType.LoadingChange && args.Length > 0 && args[0] is LoadingPhase.StartLua)
        {
            downloader.MAX_HIGHDOWNLOADING_COUNT = 1;
            downloader.m_isSpeedLimit = true;
        }
    }

    protected override void Update() => m_downloader?.Update();

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        m_downloader?.Quit();
    }

    protected override void OnDestroy()
    {
        SubjectManager.Instance.RemoveObserves(this, [ObserveType.LoadingChange]);
        base.OnDestroy();
    }
}
