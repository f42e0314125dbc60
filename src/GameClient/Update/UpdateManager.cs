/*
 * Steers the start-up update by loading phases: CheckUpdate starts a check on a worker,
 * DownloadUpdate carries out its plan, and PreLoad ends this object. Update polls the task on each
 * frame and turns its code into progress, a retry or an error notice. The plan fields are written
 * by the worker and used here after the task completes, so DownloadUpdate must follow a finished
 * check. While the check runs, progress crosses threads through m_threadMsgQueue under LockObj.
 * Failed checks and downloads share one RetryTimer.
 */
using Engine.Core;
using Engine.Diagnostics;
using Network;
using Observer;

namespace Resource;

/// <summary>
/// The update controller of the start-up: asks the release service where the content server is,
/// fetches and decodes the catalogue on a worker, plans which bundles to fetch by comparing hash
/// names with the cache, and hands the start-up bundles to the <see cref="DownloadManager"/>.
/// </summary>
public sealed partial class UpdateManager : Behaviour, IObserver
{
    public const int MAX_TRY_TIMES = 3;

    /// <summary>
    /// Guards m_threadMsgQueue, which the worker fills through Post while the main thread drains or
    /// clears it.
    /// </summary>
    internal static readonly object LockObj = new();

    private readonly Queue<ThreadMessage> m_threadMsgQueue = new();
    /// <summary>
    /// Used by the main thread only: reports are moved here under the lock, so that listeners run
    /// outside it.
    /// </summary>
    private readonly Queue<ThreadMessage> m_tempMsgQueue = new();
    private readonly Queue<ABundleInfo> m_highestPriorityQueue = new();
    private readonly RetryTimer m_retries = new();
    private Dictionary<string, string> m_cacheDic = new(StringComparer.Ordinal);
    private Task? m_checkTask;
    /// <summary>
    /// Attempts started in the current series of checks. It is reset on success, on a store
    /// redirect, on a missing key and after the last failed attempt.
    /// </summary>
    private int m_checkTime;
    /// <summary>
    /// Outcome of the check: 0 success, 1 local failure, 2 release failure, 3 go to the store, with
    /// the address in m_checkMessage.
    /// </summary>
    private int m_checkCode;
    private string? m_checkMessage;
    private long m_needDownloadSize;
    /// <summary>
    /// Bytes received over all bundles; a failed attempt takes its share back out.
    /// </summary>
    private long m_downloadedSize;
    private int m_needDownloadNum;
    /// <summary>
    /// Bundles that are finished for good, whether stored or given up. The phase ends when this
    /// reaches m_needDownloadNum.
    /// </summary>
    private int m_downloadedNum;
    private int m_downloadErrorNum;
    /// <summary>
    /// Message of the last bundle given up because of a file error; non-null selects the storage
    /// report in EndWithErrors.
    /// </summary>
    private string? m_diskError;

    /// <summary>Catalogue bytes received so far and the declared length, posted by the worker.</summary>
    internal readonly record struct ThreadMessage(long readed, long total);

    /// <summary>The start-up download size found by the last check.</summary>
    internal long needDownloadSize => m_needDownloadSize;

    /// <summary>The entries the start-up will download, in catalogue order.</summary>
    internal IReadOnlyCollection<ABundleInfo> plan => m_highestPriorityQueue;

    /// <summary>Cached bundle files that the catalogue no longer names.</summary>
    internal IReadOnlyDictionary<string, string> leftovers => m_cacheDic;

    protected override void Awake() => SubjectManager.Instance.AddObserves(this, [ObserveType.LoadingChange]);

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (type != ObserveType.LoadingChange || args.Length == 0 || args[0] is not LoadingPhase phase)
        {
            return;
        }

        switch (phase)
        {
            case LoadingPhase.CheckUpdate:
                CheckUpdate();
                break;
            case LoadingPhase.DownloadUpdate:
                BeginUpdate();
                break;
            case LoadingPhase.PreLoad:
                OnPreLoad();
                break;
        }
    }

    private void CheckUpdate()
    {
        // reports of an earlier check must not show up in this one
        lock (LockObj)
        {
            m_threadMsgQueue.Clear();
        }

        // Reset before the worker starts, because a check that succeeds leaves the code untouched
        // and 0 is read as success.
        m_checkMessage = null;
        m_checkCode = 0;
        m_checkTime += 1;
        // the singletons are made here, on the main thread; the worker only uses them
        var catalogue = ABundleManager.Instance!;
        switch (GameConst.Model)
        {
            case GameModel.LocalModel:
                // isEnd stays false here; the end of the phase is announced by Update once the
                // task is done.
                Progress(LoadingPhase.CheckUpdate, 1.0f, false);
                m_checkTask = Task.Run(() => CheckLocal(catalogue));
                break;
            case GameModel.ReleaseModel:
                Progress(LoadingPhase.CheckUpdate, 0.5f, false);
                string updateUrl = WWWManager.Instance?.UpdateUrl ?? "";
                string? publicKey = VersionSignature.PublicKey;
                if (string.IsNullOrEmpty(publicKey))
                {
                    // no retry can mend the installed settings
                    m_checkTime = 0;
                    // Returns without a task, so Update has no result to handle and schedules no
                    // retry.
                    StartupFailure.Report("UpdateManager CheckRelease: setting.txt has no \"" + VersionSignature.SETTING_KEY
                        + "\": no catalogue can be verified (a configuration error)");
                    return;
                }
                // Read here on the main thread and passed to the worker as an argument, like the
                // address and the key.
                bool allowDowngrade = VersionSignature.AllowDowngrade;
                m_checkTask = Task.Run(() => CheckRelease(updateUrl, publicKey, allowDowngrade, catalogue));
                break;
        }
    }

    protected override void Update()
    {
        // Must run before the null test: retries of checks and downloads fall due while no check
        // task exists.
        m_retries.Update();
        if (m_checkTask == null)
        {
            return;
        }

        if (!m_checkTask.IsCompleted)
        {
            DrainProgress();
            return;
        }
        // The task has completed, so it may be disposed; clearing the field makes sure its result
        // is handled once.
        m_checkTask.Dispose();
        m_checkTask = null;
        lock (LockObj)
        {
            // Reports not yet drained are dropped, or they could move the bar back after the final
            // result.
            m_threadMsgQueue.Clear();
        }
        // a finished check starts the next series of attempts afresh
        if (m_checkCode is 0 or 3)
        {
            m_checkTime = 0;
        }
        switch (m_checkCode)
        {
            case 0:
                Progress(LoadingPhase.CheckUpdate, 1.0f, true, 0L, m_needDownloadSize);
                break;
            case 1:
                // A local failure is only logged; no retry is scheduled and no listener is
                // notified.
                Logs.Update.Error(m_checkMessage ?? "");
                break;
            case 2:
                Logs.Update.Error(m_checkMessage ?? "");
                // The first failure waits 1 to 1.25 s, the second 2 to 2.5 s, and the third gives
                // up with UpdateNetError.
                if (m_checkTime < MAX_TRY_TIMES)
                {
                    m_retries.Schedule(m_checkTime, CheckUpdate);
                }
                else
                {
                    // Lets a later CheckUpdate phase begin with the full number of attempts.
                    m_checkTime = 0;
                    SubjectManager.Instance.Notify(ObserveType.LoadingChange, LoadingPhase.UpdateNetError);
                }
                break;
            case 3:
                Progress(LoadingPhase.CheckUpdate, 1.0f, true, m_checkMessage ?? "");
                break;
        }
    }

    private void DrainProgress()
    {
        m_tempMsgQueue.Clear();
        lock (LockObj)
        {
            while (m_threadMsgQueue.Count > 0)
            {
                m_tempMsgQueue.Enqueue(m_threadMsgQueue.Dequeue());
            }
        }
        foreach (var msg in m_tempMsgQueue)
        {
            // GetWebData reports -1 when the server declares no length, so there is no fraction to
            // show.
            if (msg.total <= 0)
            {
                continue;
            }

            // The catalogue download fills 0.5 to 0.7 of the bar: 512 of 1024 bytes gives 0.5 *
            // 0.2 + 0.5 = 0.6.
            Progress(LoadingPhase.CheckUpdate, (float)((double)msg.readed / msg.total) * 0.2f + 0.5f, false);
            if (msg.readed == msg.total)
            {
                // Not the end of the phase: the signature and the plan still follow on the worker,
                // so isEnd is false.
                Progress(LoadingPhase.CheckUpdate, 1.0f, false);
            }
        }
    }

    private void BeginUpdate()
    {
        // Leftovers include damaged files of wanted bundles, so they go before the downloads
        // start. A file that cannot be deleted is logged and does not stop the update.
        foreach (var file in m_cacheDic.Values)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logs.Update.Exception(e, "UpdateManager BeginUpdate异常:file=" + file + " 错误描述:删除旧文件失败!");
            }
        }
        m_cacheDic.Clear();
        // Without downloads no callback would ever end the phase, so it is ended here.
        if (m_highestPriorityQueue.Count == 0)
        {
            Progress(LoadingPhase.DownloadUpdate, 1.0f, true);
            return;
        }
        m_downloadedSize = 0;
        m_downloadedNum = 0;
        m_downloadErrorNum = 0;
        m_diskError = null;
        // The counters and the target must be set before the first download is handed over,
        // because OnDownloaded compares them.
        m_needDownloadNum = m_highestPriorityQueue.Count;
        while (m_highestPriorityQueue.Count > 0)
        {
            AddToDownload(m_highestPriorityQueue.Dequeue(), 0);
        }

        Progress(LoadingPhase.DownloadUpdate, 0.0f, false);
    }

    private void AddToDownload(ABundleInfo? info, int downTime)
    {
        if (info == null || info.pathType != 3)
        {
            return;
        }

        DownloadManager.Instance?.DownloadAsync(info, (res, readed, _) => OnDownloaded(info, res, readed), OnDownloading, downTime);
    }

    /// <summary>
    /// read is the newly arrived part, not a running total: it is added to the sum over all
    /// bundles. With 4000 bytes planned and 1000 received, the bar shows 0.25.
    /// </summary>
    private void OnDownloading(long read, long readed, long total)
    {
        m_downloadedSize += read;
        Progress(LoadingPhase.DownloadUpdate, (float)((double)m_downloadedSize / m_needDownloadSize), false);
    }

    private void OnDownloaded(ABundleInfo info, DownloadRes res, long readed)
    {
        if (res.Code != DownloadCodes.OK)
        {
            // the bytes of the failed attempt no longer count
            m_downloadedSize -= readed;
            // A bundle waiting for its retry is not counted as finished, so the phase stays open.
            // A DownTime of 1 or 2 schedules another attempt; 3 gives the bundle up.
            if (res.DownTime < MAX_TRY_TIMES)
            {
                int attempts = res.DownTime;
                m_retries.Schedule(attempts, () => AddToDownload(info, attempts));
                return;
            }
            Logs.Update.Error("UpdateManager DownloadUpdate异常:Key=" + info.abNameWithHash + " 错误描述:" + res.Code + " " + res.Message);
            // A bundle given up still counts as finished; otherwise the total would never be
            // reached and the phase would hang.
            m_downloadedNum += 1;
            m_downloadErrorNum += 1;
            if (res.Code == DownloadCodes.FILE_ERROR)
            {
                m_diskError = res.Message;
            }
            if (m_downloadedNum == m_needDownloadNum)
            {
                EndWithErrors();
            }

            return;
        }
        m_downloadedNum += 1;
        if (m_downloadedNum != m_needDownloadNum)
        {
            return;
        }

        // The last bundle may succeed after others were given up, so the error count decides how
        // the phase ends.
        if (m_downloadErrorNum == 0)
        {
            Progress(LoadingPhase.DownloadUpdate, 1.0f, true);
        }
        else
        {
            EndWithErrors();
        }
    }

    /// <summary>A disk that cannot take the files gets the storage dialog; network failures get the retry dialog.</summary>
    private void EndWithErrors()
    {
        // One disk error outweighs any number of network failures.
        if (m_diskError != null)
        {
            StartupFailure.Report("UpdateManager DownloadUpdate: the data folder cannot take the content: " + m_diskError);
        }
        else
        {
            SubjectManager.Instance.Notify(ObserveType.LoadingChange, LoadingPhase.UpdateNetError);
        }
    }

    private void OnPreLoad()
    {
        GC.Collect();
        SubjectManager.Instance.RemoveObserves(this, [ObserveType.LoadingChange]);
        Destroy(this);
    }

    /// <summary>
    /// Listeners get one flat array: phase, progress, isEnd, then the extra values. A successful
    /// check sends 0 and the download size as the fourth and fifth items; a store redirect sends
    /// the address as the fourth.
    /// </summary>
    private static void Progress(LoadingPhase phase, float progress, bool isEnd, params object[] values) =>
        SubjectManager.Instance.Notify(ObserveType.LoadingProgress, [phase, progress, isEnd, .. values]);

    /// <summary>
    /// Called on the worker after each block of the catalogue, so it only queues; DrainProgress
    /// notifies the listeners on the main thread.
    /// </summary>
    private void Post(long readed, long total)
    {
        lock (LockObj)
        {
            m_threadMsgQueue.Enqueue(new ThreadMessage(readed, total));
        }
    }

    /// <summary>
    /// Blocks until the worker has finished, so that quitting does not cut off a running check. The
    /// check awaits with ConfigureAwait(false) and does not need this thread to go on.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        try
        {
            m_checkTask?.Wait();
        }
        catch (AggregateException)
        {
            // the check reports its own failures through its code
        }
        m_checkTask?.Dispose();
        m_checkTask = null;
    }

    protected override void OnDestroy()
    {
        SubjectManager.Instance.RemoveObserves(this, [ObserveType.LoadingChange]);
        lock (LockObj)
        {
            m_threadMsgQueue.Clear();
        }

        m_tempMsgQueue.Clear();
        m_highestPriorityQueue.Clear();
        // Drops pending retries, whose callbacks would otherwise still refer to this destroyed
        // object.
        m_retries.Clear();
    }
}
