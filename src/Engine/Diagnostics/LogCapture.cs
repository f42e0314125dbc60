/*
 * Buffers log entries from Start, which attaches the instance to Log, until Dispose detaches it.
 * Add and the lines getter lock the same list, while errors and Contains search the copy that
 * lines hands out.
 */
using Microsoft.Extensions.Logging;

namespace Engine.Diagnostics;

/// <summary>Collects the log lines written while it is open; tests assert on them.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel level, string text)> m_lines = new();

    private LogCapture() => Log.Attach(this);

    public static LogCapture Start() => new();

    public IReadOnlyList<(LogLevel level, string text)> lines
    {
        get
        {
            lock (m_lines)
            {
                // A copy, so the caller can enumerate it while other threads go on adding.
                return m_lines.ToArray();
            }
        }
    }

    public IEnumerable<string> errors => lines.Where(l => l.level >= LogLevel.Error).Select(l => l.text);

    public bool Contains(string fragment) => lines.Any(l => l.text.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string text)
    {
        lock (m_lines)
        {
            m_lines.Add((level, text));
        }
    }

    public void Dispose() => Log.Detach(this);
}
