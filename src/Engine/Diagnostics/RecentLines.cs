/*
 * Keeps the newest lines in an array that Add overwrites in a circle and Snapshot copies out
 * oldest first, both under one lock.
 */
using Microsoft.Extensions.Logging;

namespace Engine.Diagnostics;

/// <summary>A fixed ring of the last log lines, stamped with their time and level.</summary>
internal sealed class RecentLines(int capacity)
{
    private readonly string[] m_lines = new string[capacity];
    private readonly Lock m_lock = new();
    private int m_next;
    private int m_count;

    public void Add(LogLevel level, string text)
    {
        string line = DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + level + " " + text;
        lock (m_lock)
        {
            m_lines[m_next] = line;
            m_next = (m_next + 1) % m_lines.Length;
            m_count = Math.Min(m_count + 1, m_lines.Length);
        }
    }

    public string[] Snapshot()
    {
        lock (m_lock)
        {
            var result = new string[m_count];
            // The oldest line's slot; adding the length keeps the dividend from going negative.
            // With length 4, m_count 4 and m_next 1 it is (1 - 4 + 4) % 4 = 1.
            int first = (m_next - m_count + m_lines.Length) % m_lines.Length;
            for (int i = 0; i < m_count; i++)
            {
                result[i] = m_lines[(first + i) % m_lines.Length];
            }
            return result;
        }
    }
}
