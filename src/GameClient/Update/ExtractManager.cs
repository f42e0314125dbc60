/*
 * Installs the game's content in steps, each started by a loading phase that arrives over the
 * notification bus. Start looks for a marker file, Extract empties the data folder and copies the
 * package's assets into it, UnZip unpacks the content archive, and CheckUpdate writes the marker
 * and destroys the component. The first three answer with LoadingProgress, whose last argument is
 * true once the step is done. While a job's source field is set, Update empties the queue its
 * worker fills and runs the callbacks, which clear that field again.
 */
using Engine.Core;
using Engine.Diagnostics;
using IO;
using Observer;

namespace Resource;

/// <summary>
/// Copies the packaged content into the data folder and unpacks the content archive there, once
/// per application version. The jobs run on worker tasks; their reports come back through
/// <see cref="ThreadMsgQueue"/> and are published on the bus from the main thread.
/// </summary>
public partial class ExtractManager : Behaviour, IObserver
{
    // the engine's own log folder and the record of accepted content versions are not content: keep them when the data folder is emptied
    private const string LOG_FOLDER = "logs";

    /// <summary>
    /// Guards ThreadMsgQueue, which workers fill and the main thread empties. TempMsgQueue holds
    /// the batch being handled; workers do not touch it, so it needs no lock.
    /// </summary>
    internal static readonly object Lockobj = new();
    internal static readonly Queue<ThreadMessage> ThreadMsgQueue = new();
    internal static readonly Queue<ThreadMessage> TempMsgQueue = new();

    private Task? m_unApkTask;
    /// <summary>
    /// A non-null source also marks its job as active: Update dispatches only while one of the two
    /// is set, and OnFailure does nothing without one.
    /// </summary>
    private CancellationTokenSource? m_unApkSource;
    private Task? m_unZipTask;
    private CancellationTokenSource? m_unZipSource;

    /// <summary>A worker's report, handed to the main thread through <see cref="ThreadMsgQueue"/>.</summary>
    internal readonly record struct ThreadMessage(Uncompress self, string type, object?[] args);

    /// <summary>
    /// Plain concatenation, so CachePath has to end with a separator: "/data/" and "game" give
    /// "/data/game.zip".
    /// </summary>
    private static string ContentArchive => GameConst.CachePath + GameConst.TargetName + ".zip";

    protected override void Awake()
    {
        SubjectManager.Instance.AddObserves(this, [ObserveType.LoadingChange]);
    }

    public void OnDataChange(ObserveType type, object[] args)
    {
        // Phases without a case below are ignored; among them are the error phases that OnFailure
        // sends over this same subject.
        if (type != ObserveType.LoadingChange || args.Length == 0 || args[0] is not LoadingPhase phase)
        {
            return;
        }

        switch (phase)
        {
            case LoadingPhase.Start:
                CheckExtract();
                break;
            case LoadingPhase.Extract:
                Extract();
                break;
            case LoadingPhase.UnZip:
                UnZipAnd();
                break;
            case LoadingPhase.CheckUpdate:
                OnCheckUpdate();
                break;
        }
    }

    private static void CheckExtract()
    {
        // With the marker present this sends the report that a completed UnZip sends; without it,
        // Start is reported as done.
        var phase = File.Exists(GameConst.GameVerFile) ? LoadingPhase.UnZip : LoadingPhase.Start;
        SubjectManager.Instance.Notify(ObserveType.LoadingProgress, phase, 1.0f, true);
    }

    private void Extract()
    {
        // Must be over before the job starts, because the worker writes into the same folder.
        ClearCache();
        m_unApkSource = new CancellationTokenSource();
        var job = new Uncompress
        {
            filePath = StreamingIO.PackagePath,
            outPath = GameConst.CachePath,
            source = m_unApkSource,
            onFinish = () =>
            {
                // The fields are cleared before Notify, so an observer that reacts at once finds
                // no active extraction here.
                m_unApkTask = null;
                m_unApkSource = null;
                SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.Extract, 1.0f, true);
            },
            onProgress = p => SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.Extract, p, false),
        };
        job.onFailure = e =>
        {
            Logs.Update.Error("ExtractManager Extract异常:path=" + StreamingIO.PackagePath + " 错误描述:" + DiskFailure.Describe(e));
            OnFailure(LoadingPhase.ExtractError, ref m_unApkTask, ref m_unApkSource);
        };
        m_unApkTask = Task.Run(job.UnApk);
    }

    /// <summary>Empties the data folder: content of earlier runs, downloads, caches, older markers.</summary>
    private static void ClearCache()
    {
        var root = new DirectoryInfo(GameConst.CachePath);
        if (!root.Exists)
        {
            return;
        }

        foreach (var entry in root.EnumerateFileSystemInfos())
        {
            try
            {
                if (entry is DirectoryInfo folder)
                {
                    // Only folders are kept by name; a plain file called "logs" is deleted.
                    if (folder.Name is not (LOG_FOLDER or ContentVersionStore.FOLDER))
                    {
                        folder.Delete(recursive: true);
                    }
                }
                else
                {
                    entry.Delete();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An entry that cannot be deleted is logged and left, and the loop goes on with
                // the rest.
                Logs.Update.Exception(e, "ExtractManager Extract异常:path=" + entry.FullName + " 错误描述:清理缓存失败!");
            }
        }
    }

    private void UnZipAnd()
    {
        string archive = ContentArchive;
        // UnApk strips "assets/", so a package entry "assets/game.zip" arrives here if TargetName
        // is "game". Without an archive the step counts as done at once.
        if (!File.Exists(archive))
        {
            SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.UnZip, 1.0f, true);
            return;
        }
        string? password = GameConst.ZipPassword ? GameConst.Identifier : null;
        // The archive is deleted only when the job has finished. After a failure or a stop it is
        // still there, and the next UnZip phase unpacks it again over the files already written.
        DoUnZip(archive, GameConst.CachePath + "assetbundles/", password, () => File.Delete(archive));
    }

    private void DoUnZip(string filePath, string outPath, string? password, Action? onFinish)
    {
        m_unZipSource = new CancellationTokenSource();
        var job = new Uncompress
        {
            filePath = filePath,
            outPath = outPath,
            password = password,
            source = m_unZipSource,
            onFinish = () =>
            {
                // Runs on the main thread after the worker's last message; the archive is removed
                // before observers hear that the step is complete.
                m_unZipTask = null;
                m_unZipSource = null;
                onFinish?.Invoke();
                SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.UnZip, 1.0f, true);
            },
            onProgress = p => SubjectManager.Instance.Notify(ObserveType.LoadingProgress, LoadingPhase.UnZip, p, false),
        };
        job.onFailure = e =>
        {
            Logs.Update.Error("ExtractManager UnZip异常:path=" + filePath + " 错误描述:" + DiskFailure.Describe(e));
            OnFailure(LoadingPhase.UnZipError, ref m_unZipTask, ref m_unZipSource);
        };
        m_unZipTask = Task.Run(job.UnZip);
    }

    /// <summary>
    /// Runs inside DispatchMessages. The ref parameters let it clear the fields of whichever job
    /// failed, and a null source means the job was already wound up, so observers are not told
    /// twice.
    /// </summary>
    private static void OnFailure(LoadingPhase errorPhase, ref Task? task, ref CancellationTokenSource? source)
    {
        if (source != null)
        {
            SubjectManager.Instance.Notify(ObserveType.LoadingChange, errorPhase);
            source.Cancel();
            // the worker posted its failure and is closing its files: this wait is short
            task?.Wait();
            // Task.Dispose throws on a task that has not completed, so the wait has to come first.
            task?.Dispose();
            source.Dispose();
            task = null;
            source = null;
        }
        ClearQueues();
    }

    /// <summary>
    /// Drops the waiting messages of both jobs, since they share the queues; a batch that
    /// DispatchMessages is working through ends with the current message.
    /// </summary>
    private static void ClearQueues()
    {
        lock (Lockobj)
        {
            ThreadMsgQueue.Clear();
        }

        TempMsgQueue.Clear();
    }

    private void OnCheckUpdate()
    {
        GC.Collect();
        try
        {
            Directory.CreateDirectory(GameConst.CachePath);
            // Leaves an empty file: CheckExtract asks only whether it exists. As it is written in
            // this phase and not after unpacking, a run that ends earlier extracts again.
            File.Create(GameConst.GameVerFile).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // without the marker the next start extracts again; this one goes on
            Logs.Update.Error("ExtractManager CheckUpdate: cannot write " + GameConst.GameVerFile + " 错误描述:" + DiskFailure.Describe(e));
        }
        SubjectManager.Instance.RemoveObserves(this, [ObserveType.LoadingChange]);
        Destroy(this);
    }

    protected override void Update()
    {
        if (m_unZipSource != null || m_unApkSource != null)
        {
            DispatchMessages();
        }
    }

    /// <summary>Takes every waiting message in one batch and runs its callback on this thread.</summary>
    internal static void DispatchMessages()
    {
        TempMsgQueue.Clear();
        lock (Lockobj)
        {
            while (ThreadMsgQueue.Count > 0)
            {
                // Messages are only moved while the lock is held; the callbacks run after it is
                // released, so workers can go on posting during a slow handler.
                TempMsgQueue.Enqueue(ThreadMsgQueue.Dequeue());
            }
        }
        // a failure handler may empty the queue while we walk it
        while (TempMsgQueue.Count > 0)
        {
            var msg = TempMsgQueue.Dequeue();
            var job = msg.self;
            switch (msg.type)
            {
                case "progress":
                    // Unboxing needs exactly a float, which is why the worker posts 0f and 1f; a
                    // boxed int would throw here.
                    job.onProgress?.Invoke((float)msg.args[0]!);
                    break;
                case "complete":
                    // The jobs built in Extract and DoUnZip set no onComplete, so for them this
                    // message has no effect.
                    job.onComplete?.Invoke((string)msg.args[0]!);
                    break;
                case "finish":
                    job.onFinish?.Invoke();
                    break;
                case "failure":
                    job.onFailure?.Invoke((Exception)msg.args[0]!);
                    break;
            }
        }
    }

    protected override void OnApplicationQuit()
    {
        Stop(ref m_unApkTask, ref m_unApkSource);
        Stop(ref m_unZipTask, ref m_unZipSource);
    }

    /// <summary>
    /// Cancels first, so the wait lasts only until the worker next looks at its token, and then
    /// waits so that the part file is removed before the application ends. Unlike OnFailure it
    /// notifies nobody.
    /// </summary>
    private static void Stop(ref Task? task, ref CancellationTokenSource? source)
    {
        source?.Cancel();
        task?.Wait();
        task = null;
        source = null;
    }

    protected override void OnDestroy()
    {
        // Covers a component destroyed before it reached CheckUpdate, where the subscription would
        // otherwise still be in place.
        SubjectManager.Instance.RemoveObserves(this, [ObserveType.LoadingChange]);
        ClearQueues();
    }
}
