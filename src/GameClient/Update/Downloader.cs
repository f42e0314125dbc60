#pragma warning disable IDE1006 // MAX_HIGHDOWNLOADING_COUNT keeps the framework's name although it changes
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;

namespace Resource;

/// <summary>
/// The download scheduler. High requests (priority 0 and 1) run up to
/// <see cref="MAX_HIGHDOWNLOADING_COUNT"/> at once; one low request runs only while no high one
/// does. A worker that ends frees its slot at once and starts the next waiting request itself, so
/// the transfers never wait for a frame; what workers report goes through the
/// <see cref="DownloadMailbox"/>, at most <see cref="FRAME_MSG_COUNT"/> records per frame, and every
/// callback to a caller runs on the main thread.
/// </summary>
public sealed partial class Downloader
{
    public const int MAX_LOWDOWNLOADING_COUNT = 1;
    public const int BUFFER_SIZE = 4096;
    public const int REQUEST_TIMEOUT = 10000;
    public const int READWRITE_TIMEOUT = 20000;
    public const int FRAME_MSG_COUNT = 20;
    public const float DISCONNECT_MAX_TIME = 5.0f;
    public const int MAX_DOGC_COUNT = 10;
    public const float MAX_DOGC_TIME = 60.0f;

    /// <summary>Guards the queues, the running map and counts, and the mailbox: workers start requests too.</summary>
    internal static readonly object LockObj = new();

    private int m_maxHighDownloadingCount = 4;

    internal volatile bool m_isSpeedLimit;

    /// <summary>Time-outs of one attempt; tests shorten them.</summary>
    internal TimeSpan requestTimeout = TimeSpan.FromMilliseconds(REQUEST_TIMEOUT);
    internal TimeSpan readTimeout = TimeSpan.FromMilliseconds(READWRITE_TIMEOUT);

    private readonly Queue<DownloadRequest> m_highPriorityQueue = new();
    private readonly Queue<DownloadRequest> m_lowPriorityQueue = new();
    private readonly Dictionary<string, DownloadRequest> m_loadingDic = new();
    private readonly DownloadMailbox m_threadMsgQueue = new();
    private readonly List<DownloadMailbox.Record> m_tempMsgQueue = new();
    private int m_highDownloadingCount;
    private int m_lowDownloadingCount;
    private bool m_quitting;
    private float m_disconnectTime;
    private int m_doGCCount;
    private float m_lastDownTime;

    /// <summary>High requests that may run at once: 4 at start-up, 1 once the scripts run.</summary>
    public int MAX_HIGHDOWNLOADING_COUNT
    {
        get
        {
            lock (LockObj)
            {
                return m_maxHighDownloadingCount;
            }
        }
        set
        {
            lock (LockObj)
            {
                m_maxHighDownloadingCount = value;
            }
        }
    }

    internal int runningCount
    {
        get
        {
            lock (LockObj)
            {
                return m_loadingDic.Count;
            }
        }
    }

    /// <summary>Records the workers have posted and the main thread has not taken yet.</summary>
    internal int waitingMessages
    {
        get
        {
            lock (LockObj)
            {
                return m_threadMsgQueue.count;
            }
        }
    }

    internal static bool IsHigh(ABundleInfo info) => info.priority < 2;

    private static bool IsReachable => NetworkStatus.internetReachability != NetworkReachability.NotReachable;

    /// <summary>The bundles downloading now, then the waiting ones in the order they start (the developer console shows them).</summary>
    internal List<(string name, long size, bool running)> QueueSnapshot()
    {
        lock (LockObj)
        {
            return m_loadingDic.Values.Select(r => (r.Key, r.ABInfo.fSize, true))
                .Concat(m_highPriorityQueue.Concat(m_lowPriorityQueue).Select(r => (r.Key, r.ABInfo.fSize, false)))
                .ToList();
        }
    }

    public void DownloadAsync(DownloadRequest request)
    {
        lock (LockObj)
        {
            if (IsHigh(request.ABInfo))
            {
                m_highPriorityQueue.Enqueue(request);
            }
            else
            {
                m_lowPriorityQueue.Enqueue(request);
            }
        }
    }

    public void Update()
    {
        HandleMessages();

        if (IsReachable)
        {
            m_disconnectTime = 0;
            lock (LockObj)
            {
                StartWaiting();
            }
        }
        else
        {
            m_disconnectTime += Time.deltaTime;
            if (m_disconnectTime >= DISCONNECT_MAX_TIME)
            {
                Disconnect();
            }
        }

        bool reclaim;
        lock (LockObj)
        {
            reclaim = m_lastDownTime > 0 && Time.realtimeSinceStartup - m_lastDownTime >= MAX_DOGC_TIME;
            if (reclaim)
            {
                m_doGCCount = 0;
                m_lastDownTime = 0;
            }
        }
        if (reclaim)
        {
            ReclaimMemory();
        }
    }

    /// <summary>Hands the oldest records to the callers: every record's progress first, then the finished requests' completion.</summary>
    private void HandleMessages()
    {
        m_tempMsgQueue.Clear();
        lock (LockObj)
        {
            m_threadMsgQueue.Take(m_tempMsgQueue, FRAME_MSG_COUNT);
        }
        if (m_tempMsgQueue.Count == 0)
        {
            return;
        }
        foreach (var record in m_tempMsgQueue)
        {
            if (record.hasProgress)
            {
                record.request.DoProgress(record.read, record.readed, record.total);
            }
        }
        foreach (var record in m_tempMsgQueue)
        {
            if (record.finished)
            {
                Complete(record.request, record.finishReaded, record.finishTotal);
            }
        }
        m_tempMsgQueue.Clear();
    }

    /// <summary>Starts waiting requests while their class has a free slot. Holds <see cref="LockObj"/>.</summary>
    private void StartWaiting()
    {
        while (!m_quitting && m_highPriorityQueue.Count > 0 && m_highDownloadingCount < m_maxHighDownloadingCount)
        {
            DoDownload(m_highPriorityQueue.Dequeue());
        }
        while (!m_quitting && m_lowPriorityQueue.Count > 0 && m_highDownloadingCount == 0 && m_lowDownloadingCount < MAX_LOWDOWNLOADING_COUNT)
        {
            DoDownload(m_lowPriorityQueue.Dequeue());
        }
    }

    /// <summary>Holds <see cref="LockObj"/>.</summary>
    private void DoDownload(DownloadRequest request)
    {
        if (IsHigh(request.ABInfo))
        {
            m_highDownloadingCount++;
        }
        else
        {
            m_lowDownloadingCount++;
        }
        m_loadingDic[request.ABInfo.abNameWithHash] = request;
        if (m_doGCCount >= MAX_DOGC_COUNT)
        {
            m_doGCCount = 0;
            ReclaimMemory();
        }
        request.TokenSource = new CancellationTokenSource();
        request.DownloadTask = Task.Run(() => TaskDownload(request));
        m_doGCCount++;
        m_lastDownTime = Time.realtimeSinceStartup;
    }

    /// <summary>A worker's last word: its slot is free now and the next waiting request takes it. Holds <see cref="LockObj"/>.</summary>
    private void EndRun(DownloadRequest request)
    {
        if (!m_loadingDic.Remove(request.Key, out var running) || running != request)
        {
            return;
        }
        if (IsHigh(request.ABInfo))
        {
            m_highDownloadingCount--;
        }
        else
        {
            m_lowDownloadingCount--;
        }
        if (IsReachable)
        {
            StartWaiting();
        }
    }

    /// <summary>The network was gone for <see cref="DISCONNECT_MAX_TIME"/>: running requests are cancelled, waiting ones fail.</summary>
    private void Disconnect()
    {
        m_disconnectTime = 0;
        DownloadRequest[] waiting;
        lock (LockObj)
        {
            // in one hold of the lock, so an ending worker cannot start one of the waiting requests
            foreach (var request in m_loadingDic.Values)
            {
                request.TokenSource?.Cancel();
            }
            while (m_lowPriorityQueue.Count > 0)
            {
                m_highPriorityQueue.Enqueue(m_lowPriorityQueue.Dequeue());
            }
            waiting = m_highPriorityQueue.ToArray();
            m_highPriorityQueue.Clear();
        }
        foreach (var request in waiting)
        {
            foreach (var res in request.m_downloads)
            {
                res.DownTime = DownloadRes.MAX_TRY_TIMES;
            }
            request.Code = DownloadCodes.DISCONNECTED;
            request.Message = "Network disconnected.";
            Complete(request, 0, request.ABInfo.fSize);
        }
    }

    /// <summary>One request's completion; a failing caller is logged and the others are still answered.</summary>
    private static void Complete(DownloadRequest request, long readed, long total)
    {
        try
        {
            request.DoComplete(readed, total);
        }
        catch (Exception e)
        {
            Logs.Update.Exception(e, "Downloader DoComplete异常:Key=" + request.Key);
        }
    }

    private static void ReclaimMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

    /// <summary>A worker's report: "progress" [read, readed, total] is folded into the request's record, "finish" [readed, total] ends its run.</summary>
    private void EnqueueMsg(DownloadRequest request, string type, object[] args)
    {
        lock (LockObj)
        {
            if (type == "progress")
            {
                m_threadMsgQueue.PostProgress(request, Convert.ToInt64(args[0]), (long)args[1], (long)args[2]);
            }
            else
            {
                m_threadMsgQueue.PostFinish(request, (long)args[0], (long)args[1]);
                EndRun(request);
            }
        }
    }

    /// <summary>Application quit: nothing waits any more, running workers are cancelled and awaited.</summary>
    public void Quit()
    {
        DownloadRequest[] running;
        lock (LockObj)
        {
            m_quitting = true;
            m_highPriorityQueue.Clear();
            m_lowPriorityQueue.Clear();
            running = m_loadingDic.Values.ToArray();
        }
        foreach (var request in running)
        {
            request.TokenSource?.Cancel();
            try
            {
                // without the lock: the worker takes it to post its finish
                request.DownloadTask?.Wait();
            }
            catch (AggregateException)
            {
                // the worker reports its own failures; a fault here changes nothing at quit
            }
            request.Dispose();
        }
        lock (LockObj)
        {
            m_loadingDic.Clear();
            m_threadMsgQueue.Clear();
        }
        m_tempMsgQueue.Clear();
    }
}
