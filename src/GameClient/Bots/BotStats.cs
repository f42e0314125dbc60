/*
 * Collects the figures of one bot run while several threads report at once. The totals are changed
 * and read with interlocked operations, milestones sit in a concurrent dictionary, and the latency
 * and failure lists are each guarded by a lock on the list itself. While the run lasts, BotRunner
 * polls the totals for its progress lines. After the loop threads end, it stores scriptKb, prints
 * the summary and derives the exit code from the error count.
 */
using System.Globalization;
using System.Text;

namespace Bots;

/// <summary>What every bot of a run adds up to; written from the socket threads and the bot loop.</summary>
public sealed class BotStats
{
    /// <summary>
    /// Caps the kept texts only; the error count goes on rising past it.
    /// </summary>
    private const int KEPT_FAILURES = 10;

    /// <summary>
    /// Each sample is kept for exact percentiles, so this list grows with the run. Hold its lock
    /// for reads too, since List is not safe to read during an Add.
    /// </summary>
    private readonly List<double> m_latencyMs = new();
    private readonly List<string> m_failures = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> m_milestones = new(StringComparer.Ordinal);
    private long m_connected;
    private long m_inMap;
    private long m_errors;
    private long m_messagesIn;
    private long m_messagesOut;
    private long m_bytesIn;
    private long m_bytesOut;
    private long m_reconnects;

    public long connected => Interlocked.Read(ref m_connected);
    /// <summary>
    /// Counts reports, not bots: one that logs in again after a reconnect and reports it adds
    /// another.
    /// </summary>
    public long loggedIn => Milestones("login");

    /// <summary>Bots in the map now (they reported "enter" and are still connected).</summary>
    public long inMap => Interlocked.Read(ref m_inMap);

    /// <summary>How often scripts reported a milestone ("login", "enter", "cast", ...).</summary>
    public long Milestones(string name) => m_milestones.GetValueOrDefault(name);
    public long errors => Interlocked.Read(ref m_errors);
    public long messagesIn => Interlocked.Read(ref m_messagesIn);
    public long messagesOut => Interlocked.Read(ref m_messagesOut);
    public long bytesIn => Interlocked.Read(ref m_bytesIn);
    public long bytesOut => Interlocked.Read(ref m_bytesOut);
    public long reconnects => Interlocked.Read(ref m_reconnects);

    /// <summary>Kilobytes all the bots' script states held at the end of the run.</summary>
    public long scriptKb { get; internal set; }

    /// <summary>
    /// The delta is signed, so a negative one takes bots off the current figure.
    /// </summary>
    internal void Connected(int delta) => Interlocked.Add(ref m_connected, delta);
    /// <summary>
    /// The first report stores 1. Under contention the update delegate can run more than once, so
    /// it must stay free of side effects.
    /// </summary>
    internal void Milestone(string name) => m_milestones.AddOrUpdate(name, 1, static (_, n) => n + 1);

    internal void InMap(int delta) => Interlocked.Add(ref m_inMap, delta);
    /// <summary>Why the first bots that stopped early stopped ("bot3: ..."), a few at most.</summary>
    public IReadOnlyList<string> failures
    {
        get
        {
            lock (m_failures)
            {
                // A copy, so the caller can enumerate it outside the lock while errors still
                // arrive.
                return [.. m_failures];
            }
        }
    }

    internal void Error(string bot, string why)
    {
        // Counted before the cap is checked: after 11 errors the count is 11 and the list holds
        // 10.
        Interlocked.Increment(ref m_errors);
        lock (m_failures)
        {
            if (m_failures.Count < KEPT_FAILURES)
            {
                m_failures.Add($"{bot}: {why}");
            }
        }
    }
    internal void Reconnect() => Interlocked.Increment(ref m_reconnects);

    internal void In(int bytes)
    {
        // Two separate atomic steps: a reader between them sees the message without its bytes.
        Interlocked.Increment(ref m_messagesIn);
        Interlocked.Add(ref m_bytesIn, bytes);
    }

    internal void Out(int bytes)
    {
        Interlocked.Increment(ref m_messagesOut);
        Interlocked.Add(ref m_bytesOut, bytes);
    }

    internal void Latency(double ms)
    {
        lock (m_latencyMs)
        {
            m_latencyMs.Add(ms);
        }
    }

    /// <summary>The latency of request/answer pairs at a percentile (0..100); NaN before any pair.</summary>
    public double Percentile(double p)
    {
        lock (m_latencyMs)
        {
            if (m_latencyMs.Count == 0) { return double.NaN; }
            // Sorting a copy leaves the samples in arrival order; Latency callers wait until the
            // lock is released.
            var sorted = m_latencyMs.ToArray();
            Array.Sort(sorted);
            // Nearest rank: with 10 samples, p90 gives ceil(9) - 1 = 8, the ninth smallest.
            // Percentile 0 gives -1, which the clamp turns into the smallest sample.
            int i = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
            return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
        }
    }

    public int pairs
    {
        get
        {
            lock (m_latencyMs)
            {
                return m_latencyMs.Count;
            }
        }
    }

    /// <summary>
    /// The rates are passed in because only running totals are kept here; the caller takes the
    /// differences between two polls.
    /// </summary>
    public string Progress(int bots, TimeSpan elapsed, long inPerSecond, long outPerSecond) => string.Create(CultureInfo.InvariantCulture,
        $"bots {bots}: {connected} connected, {loggedIn} logged in, {inMap} in map, {inPerSecond} msg/s in, {outPerSecond} msg/s out, {errors} errors ({elapsed.TotalSeconds:0} s)");

    /// <summary>
    /// Set scriptKb first, or it prints as 0. Each percentile locks and sorts anew, so samples
    /// arriving meanwhile can make the figures differ slightly.
    /// </summary>
    public string Summary(int bots, TimeSpan elapsed)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"bot summary: {bots} bots for {elapsed.TotalSeconds:0.0} s, {loggedIn} logged in, {errors} errors, {reconnects} reconnects\n");
        sb.Append(CultureInfo.InvariantCulture, $"  messages {messagesIn} in, {messagesOut} out; bytes {bytesIn} in, {bytesOut} out; script states {scriptKb} KiB\n");
        sb.Append(CultureInfo.InvariantCulture, $"  latency of {pairs} request/answer pairs (ms): p50 {Percentile(50):0.00}, p90 {Percentile(90):0.00}, p99 {Percentile(99):0.00}, max {Percentile(100):0.00}");
        if (!m_milestones.IsEmpty)
        {
            sb.Append("\n  milestones: ").AppendJoin(", ", m_milestones.OrderBy(m => m.Key, StringComparer.Ordinal).Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Key} {m.Value}")));
        }
        foreach (string failure in failures)
        {
            sb.Append(CultureInfo.InvariantCulture, $"\n  stopped {failure}");
        }
        return sb.ToString();
    }
}
