/*
 * Keeps recent log lines in a fixed array used as a ring, so that memory stays bounded however
 * much is logged. OnLog writes from the logging thread and Lines copies out a filtered list, both
 * under one lock; Dispose ends the listening.
 */
using Engine.Diagnostics;
using Microsoft.Extensions.Logging;

namespace DevTools;

/// <summary>The console's log: the last <see cref="CAPACITY"/> lines of the one logger, from any thread, each cut to a bounded length.</summary>
public sealed class LogRing : ILogListener, IDisposable
{
    public const int CAPACITY = 1000;
    public const int MAX_LINE = 2000;

    public readonly record struct Line(DateTime time, LogLevel level, string category, string text);

    private readonly Line[] m_lines;
    private readonly Lock m_lock = new();
    private readonly IDisposable m_listening;
    private int m_next;
    private int m_count;

    public LogRing(int capacity = CAPACITY)
    {
        // At least one slot, because the index arithmetic divides by the length.
        m_lines = new Line[Math.Max(1, capacity)];
        // Comes last, since OnLog may be called from another thread as soon as listening begins
        // and needs the array.
        m_listening = Log.Listen(this);
    }

    public void OnLog(LogLevel level, string category, string text)
    {
        var line = new Line(DateTime.Now, level, category, text.Length > MAX_LINE ? text[..MAX_LINE] + "…" : text);
        lock (m_lock)
        {
            m_lines[m_next] = line;
            m_next = (m_next + 1) % m_lines.Length;
            m_count = Math.Min(m_count + 1, m_lines.Length);
        }
    }

    /// <summary>The kept lines whose level passes <paramref name="shown"/>, oldest first.</summary>
    public List<Line> Lines(Func<LogLevel, bool> shown)
    {
        var result = new List<Line>();
        lock (m_lock)
        {
            // Finds the oldest line: with 4 slots, m_next 1 and m_count 4 it is (1 - 4 + 4) % 4 =
            // 1. Adding the length keeps the result from going negative.
            int first = (m_next - m_count + m_lines.Length) % m_lines.Length;
            for (int i = 0; i < m_count; i++)
            {
                Line line = m_lines[(first + i) % m_lines.Length];
                if (shown(line.level)) { result.Add(line); }
            }
        }
        return result;
    }

    public void Dispose() => m_listening.Dispose();
}
