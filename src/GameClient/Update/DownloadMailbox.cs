namespace Resource;

/// <summary>
/// What the workers have to tell the main thread, one record per request: its progress since the
/// last hand-over folded into the latest value, and its finish. Finished records are handed over
/// first, so a backlog of progress never holds a finished request (and its slot's successor) back.
/// Every member is called holding <see cref="Downloader.LockObj"/>.
/// </summary>
internal sealed class DownloadMailbox
{
    private readonly Dictionary<DownloadRequest, Record> m_open = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Record> m_finished = new();
    private readonly Queue<Record> m_progressed = new();

    /// <summary>One request's news. <see cref="read"/> is the sum of the blocks it stands for.</summary>
    internal sealed class Record(DownloadRequest request)
    {
        public readonly DownloadRequest request = request;
        public bool hasProgress;
        public long read;
        public long readed;
        public long total;
        public bool finished;
        public long finishReaded;
        public long finishTotal;
        public bool handedOver;
    }

    /// <summary>Records waiting to be handed over.</summary>
    public int count => m_open.Count;

    public void PostProgress(DownloadRequest request, long read, long readed, long total)
    {
        var record = Open(request);
        if (!record.hasProgress)
        {
            record.hasProgress = true;
            m_progressed.Enqueue(record);
        }
        record.read += read;
        record.readed = readed;
        record.total = total;
    }

    public void PostFinish(DownloadRequest request, long readed, long total)
    {
        var record = Open(request);
        record.finished = true;
        record.finishReaded = readed;
        record.finishTotal = total;
        m_finished.Enqueue(record);
    }

    /// <summary>Moves up to <paramref name="max"/> records into <paramref name="into"/>: finished ones first, then progress, each in posting order.</summary>
    public void Take(List<Record> into, int max)
    {
        while (into.Count < max && m_finished.Count > 0)
        {
            HandOver(m_finished.Dequeue(), into);
        }

        while (into.Count < max && m_progressed.Count > 0)
        {
            var record = m_progressed.Dequeue();
            // a finished record went ahead with its progress
            if (!record.handedOver)
            {
                HandOver(record, into);
            }
        }
    }

    public void Clear()
    {
        m_open.Clear();
        m_finished.Clear();
        m_progressed.Clear();
    }

    private Record Open(DownloadRequest request)
    {
        if (!m_open.TryGetValue(request, out var record))
        {
            record = new Record(request);
            m_open.Add(request, record);
        }
        return record;
    }

    private void HandOver(Record record, List<Record> into)
    {
        record.handedOver = true;
        m_open.Remove(record.request);
        into.Add(record);
    }
}
