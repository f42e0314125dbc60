namespace Resource;

/// <summary>Copies the packaged content into the data folder on the first start of a version.</summary>
public partial class ExtractManager
{
    internal static readonly object Lockobj = new();
    internal static readonly Queue<ThreadMessage> ThreadMsgQueue = new();
    internal static readonly Queue<ThreadMessage> TempMsgQueue = new();

    /// <summary>A worker's report, handed to the main thread through <see cref="ThreadMsgQueue"/>.</summary>
    internal readonly record struct ThreadMessage(Uncompress self, string type, object?[] args);

    /// <summary>Takes every waiting message in one batch and runs its callback on this thread.</summary>
    internal static void DispatchMessages()
    {
        TempMsgQueue.Clear();
        lock (Lockobj)
        {
            while (ThreadMsgQueue.Count > 0)
                TempMsgQueue.Enqueue(ThreadMsgQueue.Dequeue());
        }
        // a failure handler may empty the queue while we walk it
        while (TempMsgQueue.Count > 0)
        {
            var msg = TempMsgQueue.Dequeue();
            var job = msg.self;
            switch (msg.type)
            {
                case "progress":
                    job.onProgress?.Invoke((float)msg.args[0]!);
                    break;
                case "complete":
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
}
