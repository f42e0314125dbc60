using System.Diagnostics;

namespace Engine.Bundles;

/// <summary>
/// Bundle work in two halves: the heavy half (reading, inflating, decoding pixels) on worker threads, highest
/// priority first, and the half that makes engine objects on the main thread, within a time budget per frame.
/// Without workers both halves run on the main thread in the next frame, so the result never comes within the call.
/// </summary>
internal sealed class BundleWork : IDisposable
{
    private sealed class Job(int priority, long order, Func<object?> work, Action<object?> finish)
    {
        public readonly int priority = priority;
        public readonly long order = order;
        public readonly Func<object?> work = work;
        public readonly Action<object?> finish = finish;
        public object? result;
    }

    // higher priority first, then first come first served
    private static readonly Comparer<(int Priority, long Order)> s_first =
        Comparer<(int Priority, long Order)>.Create(static (a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Order.CompareTo(b.Order));

    private readonly PriorityQueue<Job, (int, long)> m_waiting = new(s_first);
    private readonly PriorityQueue<Job, (int, long)> m_done = new(s_first);
    private readonly List<Job> m_nextFrame = new();
    private readonly object m_lock = new();
    private readonly Thread[] m_workers;
    private readonly long m_budgetTicks;
    private long m_order;
    private bool m_stopping;

    public BundleWork(int workers, TimeSpan frameBudget)
    {
        m_budgetTicks = frameBudget <= TimeSpan.Zero ? long.MaxValue : (long)(frameBudget.TotalSeconds * Stopwatch.Frequency);
        m_workers = new Thread[Math.Max(0, workers)];
        for (int i = 0; i < m_workers.Length; i++)
        {
            m_workers[i] = new Thread(Work) { IsBackground = true, Name = "bundle worker " + (i + 1) };
            m_workers[i].Start();
        }
    }

    /// <summary>Jobs scheduled and not yet finished on the main thread.</summary>
    public int pending { get; private set; }

    /// <summary>Runs <paramref name="work"/> off the main thread, then <paramref name="finish"/> with its result on it.</summary>
    /// <remarks>The work must not touch engine objects; a failure in it reaches finish as the exception.</remarks>
    public void Schedule(int priority, Func<object?> work, Action<object?> finish)
    {
        var job = new Job(priority, m_order++, work, finish);
        pending++;
        if (m_workers.Length == 0)
        {
            m_nextFrame.Add(job);
            return;
        }
        lock (m_lock)
        {
            m_waiting.Enqueue(job, (job.priority, job.order));
            Monitor.Pulse(m_lock);
        }
    }

    /// <summary>The main thread's half, once a frame: finished jobs by priority until the budget is spent (one at least).</summary>
    public void Run()
    {
        if (m_workers.Length == 0)
        {
            RunInline();
            return;
        }
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            Job? job;
            lock (m_lock)
            {
                if (!m_done.TryDequeue(out job, out _))
                {
                    return;
                }
            }
            Finish(job);
            if (Stopwatch.GetTimestamp() - start >= m_budgetTicks)
            {
                return;
            }
        }
    }

    private void RunInline()
    {
        if (m_nextFrame.Count == 0)
        {
            return;
        }
        // work scheduled while finishing waits for the next frame
        var jobs = m_nextFrame.OrderBy(static j => (j.priority, j.order), s_first).ToList();
        m_nextFrame.Clear();
        foreach (var job in jobs)
        {
            job.result = Protected(job.work);
            Finish(job);
        }
    }

    private void Finish(Job job)
    {
        pending--;
        // a failing completion handler must not cost the other jobs of the frame
        try
        {
            job.finish(job.result);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logs.Bundles.Exception(e, "Bundles: finishing a load failed");
        }
    }

    private static object? Protected(Func<object?> work)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e;
        }
    }

    private void Work()
    {
        while (true)
        {
            Job? job;
            lock (m_lock)
            {
                while (!m_stopping && m_waiting.Count == 0)
                {
                    Monitor.Wait(m_lock);
                }
                if (m_stopping)
                {
                    return;
                }
                job = m_waiting.Dequeue();
            }
            job.result = Protected(job.work);
            lock (m_lock)
            {
                m_done.Enqueue(job, (job.priority, job.order));
            }
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_stopping = true;
            m_waiting.Clear();
            Monitor.PulseAll(m_lock);
        }
        foreach (var worker in m_workers)
        {
            worker.Join();
        }
    }
}
