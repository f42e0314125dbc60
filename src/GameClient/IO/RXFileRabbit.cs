#pragma warning disable IDE1006 // DBWrite's fields keep the names the chat cache knows
using Engine.Diagnostics;

namespace IO;

/// <summary>Write-behind file queue: one disk operation per frame, so chat traffic never stalls a frame.</summary>
public sealed class RXFileRabbit : MonoSingleton<RXFileRabbit>
{
    private const int WRITE = 0;
    private const int APPEND = 1;

    /// <summary>One pending operation on a full path.</summary>
    public sealed class DBWrite(string path, byte[]? data, int type)
    {
        public readonly string path = path;
        public byte[]? data = data;
        public readonly int type = type;
    }

    /// <summary>The pending operations in the order they were queued.</summary>
    public readonly List<DBWrite> waiting = [];

    /// <summary>
    /// Queues a whole-file write. It replaces every operation still pending for the path (an append
    /// queued before it would otherwise land after it) and takes the turn of the first of them.
    /// </summary>
    public void AddWrite(string path, byte[]? data)
    {
        int first = waiting.FindIndex(op => op.path == path);
        if (first < 0)
        {
            waiting.Add(new DBWrite(path, data, WRITE));
            return;
        }
        waiting[first] = new DBWrite(path, data, WRITE);
        for (int i = waiting.Count - 1; i > first; i--)
        {
            if (waiting[i].path == path)
            {
                waiting.RemoveAt(i);
            }
        }
    }

    /// <summary>Queues an append; appends are never merged, so they land in the order queued.</summary>
    public void AddAppend(string path, byte[]? data) => waiting.Add(new DBWrite(path, data, APPEND));

    /// <summary>The file as it is on disk now (pending operations are not seen), or null.</summary>
    public byte[]? ReadDisk(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>Deletes the file at once; operations pending for it stay queued.</summary>
    public void DelDisk(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Takes the pending operations of a path out of the queue and gives the bytes the file will hold once
    /// they land (from <paramref name="disk"/>, the file as it is now), or null when it would not exist.
    /// A caller that rewrites the whole file queues the result so no queued append is lost.
    /// </summary>
    public byte[]? TakePending(string path, byte[]? disk)
    {
        byte[]? content = disk;
        for (int i = 0; i < waiting.Count;)
        {
            var op = waiting[i];
            if (op.path != path)
            {
                i++;
                continue;
            }
            waiting.RemoveAt(i);
            if (op.data == null)
            {
                continue;
            }
            content = op.type == APPEND && content != null ? [.. content, .. op.data] : op.data;
        }
        return content;
    }

    /// <summary>Forgets the pending operations of a path (the file is being deleted).</summary>
    public void DropPending(string path) => waiting.RemoveAll(op => op.path == path);

    protected override void Update()
    {
        if (waiting.Count > 0)
        {
            PerformOldest();
        }
    }

    /// <summary>No frame follows the quit: what is still queued (the last chat lines) is written now.</summary>
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        PerformAll();
    }

    /// <summary>Writes queued by other managers' quit notices land here, as the world closes.</summary>
    protected override void OnDestroy()
    {
        PerformAll();
        base.OnDestroy();
    }

    private void PerformAll()
    {
        while (waiting.Count > 0)
        {
            PerformOldest();
        }
    }

    private void PerformOldest()
    {
        var op = waiting[0];
        waiting.RemoveAt(0);
        try
        {
            Perform(op);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logs.IO.Exception(e, "RXFileRabbit write failed: " + op.path);
        }
    }

    private static void Perform(DBWrite op)
    {
        if (op.data == null)
        {
            return;
        }

        if (op.type == APPEND && File.Exists(op.path))
        {
            using var stream = new FileStream(op.path, FileMode.Append, FileAccess.Write);
            long before = stream.Length;
            try
            {
                stream.Write(op.data);
                stream.Flush();
            }
            catch (IOException)
            {
                // half a record would corrupt every record after it: put the file back as it was
                stream.SetLength(before);
                throw;
            }
            return;
        }
        int slash = op.path.LastIndexOf('/');
        if (slash > 0)
        {
            Directory.CreateDirectory(op.path[..slash]);
        }
        // a failed write must not leave half a file where a good one was
        DurableFile.WriteAllBytes(op.path, op.data);
    }
}
