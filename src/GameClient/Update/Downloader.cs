#pragma warning disable IDE1006 // MAX_HIGHDOWNLOADING_COUNT keeps the framework's name although it changes
using Engine.Core;
using Engine.Platform;

namespace Resource;

/// <summary>
/// The download scheduler. High requests (priority 0 and 1) run up to
/// <see cref="MAX_HIGHDOWNLOADING_COUNT"/> at once; one low request runs only while no high one
/// does. Workers report through <see cref="m_threadMsgQueue"/>, drained at most
/// <see cref="FRAME_MSG_COUNT"/> messages per frame on the main thread.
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

    internal static readonly object LockObj = new();

    public int MAX_HIGHDOWNLOADING_COUNT = 4;

    internal volatile bool m_isSpeedLimit;

    /// <summary>Time-outs of one attempt; tests shorten them.</summary>
    internal TimeSpan requestTimeout = TimeSpan.FromMilliseconds(REQUEST_TIMEOUT);
    internal TimeSpan readTimeout = TimeSpan.FromMilliseconds(READWRITE_TIMEOUT);

    private readonly Queue<DownloadRequest> m_highPriorityQueue = new();
    private readonly Queue<DownloadRequest> m_lowPriorityQueue = new();
    private readonly Dictionary<string, DownloadRequest> m_loadingDic = new();
    private readonly Queue<ThreadMessage> m_threadMsgQueue = new();
    private readonly Queue<ThreadMessage> m_tempMsgQueue = new();
    private readonly List<ThreadMessage> m_finishMsg = new();
    private int m_highDownloadingCount;
    private int m_lowDownloadingCount;
    private float m_disconnectTime;
    private int m_doGCCount;
    private float m_lastDownTime;

    /// <summary>A worker's report: "progress" [read, readed, total] or "finish" [readed, total].</summary>
    internal readonly record struct ThreadMessage(DownloadRequest request, string type, object[] args);

    internal int runningCount => m_loadingDic.Count;

    internal int waitingMessages
    {
        get
        {
            lock (LockObj)
                return m_threadMsgQueue.Count;
        }
    }

    internal static bool IsHigh(ABundleInfo info) => info.priority < 2;

    public void DownloadAsync(DownloadRequest request)
    {
        if (IsHigh(request.ABInfo))
            m_highPriorityQueue.Enqueue(request);
        else
            m_lowPriorityQueue.Enqueue(request);
    }

    public void Update()
    {
        if (m_loadingDic.Count > 0)
            HandleMessages();

        if (NetworkStatus.internetReachability != NetworkReachability.NotReachable)
        {
            m_disconnectTime = 0;
            if (m_highPriorityQueue.Count > 0 && m_highDownloadingCount < MAX_HIGHDOWNLOADING_COUNT)
                DoDownload(m_highPriorityQueue.Dequeue());
            if (m_lowPriorityQueue.Count > 0 && m_highDownloadingCount == 0 && m_lowDownloadingCount < MAX_LOWDOWNLOADING_COUNT)
                DoDownload(m_lowPriorityQueue.Dequeue());
        }
        else
        {
            m_disconnectTime += Time.deltaTime;
            if (m_disconnectTime >= DISCONNECT_MAX_TIME)
                Disconnect();
        }

        if (m_lastDownTime > 0 && Time.realtimeSinceStartup - m_lastDownTime >= MAX_DOGC_TIME)
        {
            m_doGCCount = 0;
            m_lastDownTime = 0;
            ReclaimMemory();
        }
    }

    private void HandleMessages()
    {
        m_tempMsgQueue.Clear();
        lock (LockObj)
        {
            int count = Math.Min(m_threadMsgQueue.Count, FRAME_MSG_COUNT);
            for (int i = 0; i < count; i++)
                m_tempMsgQueue.Enqueue(m_threadMsgQueue.Dequeue());
        }
        if (m_tempMsgQueue.Count == 0)
            return;
        m_finishMsg.Clear();
        foreach (var msg in m_tempMsgQueue)
        {
            if (msg.type == "progress")
                msg.request.DoProgress((int)msg.args[0], (long)msg.args[1], (long)msg.args[2]);
            else
                m_finishMsg.Add(msg);
        }
        foreach (var msg in m_finishMsg)
            m_loadingDic.Remove(msg.request.Key);
        var finished = m_finishMsg.ToArray();
        m_finishMsg.Clear();
        foreach (var msg in finished)
        {
            if (IsHigh(msg.request.ABInfo))
                m_highDownloadingCount--;
            else
                m_lowDownloadingCount--;
            msg.request.DoComplete((long)msg.args[0], (long)msg.args[1]);
        }
    }

    private void DoDownload(DownloadRequest request)
    {
        if (IsHigh(request.ABInfo))
            m_highDownloadingCount++;
        else
            m_lowDownloadingCount++;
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

    /// <summary>The network was gone for <see cref="DISCONNECT_MAX_TIME"/>: running requests are cancelled, waiting ones fail.</summary>
    private void Disconnect()
    {
        m_disconnectTime = 0;
        foreach (var request in m_loadingDic.Values)
            request.TokenSource?.Cancel();
        while (m_lowPriorityQueue.Count > 0)
            m_highPriorityQueue.Enqueue(m_lowPriorityQueue.Dequeue());
        var waiting = m_highPriorityQueue.ToArray();
        m_highPriorityQueue.Clear();
        foreach (var request in waiting)
        {
            foreach (var res in request.m_downloads)
                res.DownTime = DownloadRes.MAX_TRY_TIMES;
            request.Code = DownloadCodes.DISCONNECTED;
            request.Message = "Network disconnected.";
            request.DoComplete(0, request.ABInfo.fSize);
        }
    }

    private static void ReclaimMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

    private void EnqueueMsg(DownloadRequest request, string type, object[] args)
    {
        lock (LockObj)
            m_threadMsgQueue.Enqueue(new ThreadMessage(request, type, args));
    }

    /// <summary>Application quit: nothing waits any more, running workers are cancelled and awaited.</summary>
    public void Quit()
    {
        m_highPriorityQueue.Clear();
        m_lowPriorityQueue.Clear();
        foreach (var request in m_loadingDic.Values)
        {
            request.TokenSource?.Cancel();
            try
            {
                request.DownloadTask?.Wait();
            }
            catch (AggregateException)
            {
                // the worker reports its own failures; a fault here changes nothing at quit
            }
            request.Dispose();
        }
        m_loadingDic.Clear();
        lock (LockObj)
            m_threadMsgQueue.Clear();
        m_tempMsgQueue.Clear();
        m_finishMsg.Clear();
    }
}
