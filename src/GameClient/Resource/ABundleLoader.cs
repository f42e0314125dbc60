#pragma warning disable IDE1006 // MAX_LOADING_COUNT keeps its documented name
using Engine.Bundles;

namespace Resource;

/// <summary>
/// Opens bundle files for the catalogue, at most MAX_LOADING_COUNT at a time, and sends bundles
/// that are not on the device to the downloader first. Requests complete in the per-frame step.
/// </summary>
public sealed class ABundleLoader
{
    public readonly int MAX_LOADING_COUNT;

    private readonly Dictionary<string, ResRequest<ABundleRes>> m_loadingDic = new(StringComparer.Ordinal);
    private readonly Queue<ResRequest<ABundleRes>> m_waitLoadQueue = new();
    private readonly Queue<ResRequest<ABundleRes>> m_waitDownloadQueue = new();
    private readonly List<ResRequest<ABundleRes>> m_tempRequests = new();
    private readonly HashSet<string> m_repaired = new(StringComparer.Ordinal);

    public ABundleLoader(int memoryLv) => MAX_LOADING_COUNT = 4 * memoryLv;

    /// <summary>Where bundles that are not on the device are fetched: the download manager, or a stand-in in tests.</summary>
    /// <summary>The download manager as the loader's downloader (the default of <see cref="ClientServices"/>).</summary>
    internal static readonly IBundleDownloader downloadManager = new DownloadManagerEntry();

    internal int LoadingCount => m_loadingDic.Count;

    internal int WaitingCount => m_waitLoadQueue.Count;

    public void LoadAsync(ResRequest<ABundleRes> request)
    {
        if (m_loadingDic.Count < MAX_LOADING_COUNT)
        {
            DoLoad(request);
        }
        else
        {
            m_waitLoadQueue.Enqueue(request);
        }
    }

    public void Update()
    {
        if (m_loadingDic.Count > 0)
        {
            SettledRequests.Take(m_loadingDic, m_tempRequests);
            try
            {
                foreach (var request in m_tempRequests)
                {
                    OnABLoaded(request);
                }
            }
            finally
            {
                m_tempRequests.Clear();
            }
        }
        while (m_waitLoadQueue.Count > 0 && m_loadingDic.Count < MAX_LOADING_COUNT)
        {
            DoLoad(m_waitLoadQueue.Dequeue());
        }

        while (m_waitDownloadQueue.Count > 0)
        {
            AddToDownload(m_waitDownloadQueue.Dequeue(), 0);
        }
    }

    private void DoLoad(ResRequest<ABundleRes> request)
    {
        var res = request.ResObj!;
        switch (res.Info!.pathType)
        {
            case 1:
                request.Operation = Open(GameConst.StreamingABPath + res.Key, res.Info);
                break;
            case 2:
                request.Operation = Open(GameConst.CacheABPath + res.Key, res.Info);
                break;
            case 3:
                m_waitDownloadQueue.Enqueue(request);
                return;
            default:
                // values above 3 never occur in catalogues; like 0 they name no place to open
                res.SetError(-1, "ABundleInfo异常:Key=" + request.Key + " 错误描述:未设置正确的pathType!");
                break;
        }
        m_loadingDic[request.Key] = request;
    }

    // the catalogue's priority orders the reading and decoding on the bundle workers
    private static AssetBundleCreateRequest Open(string path, ABundleInfo info)
    {
        var open = AssetBundle.LoadFromFileAsync(path);
        open.priority = WorkPriority(info);
        return open;
    }

    /// <summary>A catalogue priority (0 most urgent) as a work priority (higher first).</summary>
    internal static int WorkPriority(ABundleInfo? info) => info == null ? 0 : byte.MaxValue - info.priority;

    private void OnABLoaded(ResRequest<ABundleRes> request)
    {
        if (request.Operation is AssetBundleCreateRequest open)
        {
            if (open.assetBundle != null)
            {
                request.ResObj!.AB = open.assetBundle;
            }
            else if (CachedBundleRepair.TryStart(request.ResObj!.Info!, m_repaired))
            {
                m_waitDownloadQueue.Enqueue(request);
                return;
            }
            else
            {
                request.ResObj!.SetError(-1, "AssetBundle异常:Key=" + request.Key + " 错误描述:没有对应的AB资源!");
            }
        }
        SettledRequests.Complete(request);
    }

    private void AddToDownload(ResRequest<ABundleRes> request, int downTime)
    {
        var info = request.ResObj!.Info!;
        if (info.pathType != 3)
        {
            m_waitLoadQueue.Enqueue(request);
            return;
        }
        ClientServices.current.bundleDownloader.DownloadAsync(info, (code, message, attempts) =>
        {
            if (code == 0)
            {
                m_waitLoadQueue.Enqueue(request);
            }
            else if (attempts <= 2)
            {
                AddToDownload(request, attempts);
            }
            else
            {
                request.ResObj!.SetError(code, message);
                OnABLoaded(request);
            }
        }, downTime);
    }

    /// <summary>DownloadManager.DownloadAsync(info, completion, no progress callback, downTime).</summary>
    private sealed class DownloadManagerEntry : IBundleDownloader
    {
        public void DownloadAsync(ABundleInfo info, Action<int, string, int> complete, int downTime)
            => DownloadManager.Instance!.DownloadAsync(info, (res, _, _) => complete(res.Code, res.Message ?? "", res.DownTime), null, downTime);
    }
}
