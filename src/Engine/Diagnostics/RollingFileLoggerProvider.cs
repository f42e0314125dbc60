/*
 * Writes the log lines of many categories into one file. Each FileLogger formats its line and
 * passes it to the owner's Write, where a lock covers writing, rolling and disposing. The writer
 * is opened on the first write and again after a roll, so a failed open is retried with the next
 * line.
 */
using Microsoft.Extensions.Logging;

namespace Engine.Diagnostics;

/// <summary>Appends log lines to a file, rolling it to ".1", ".2" when it passes a size.</summary>
internal sealed class RollingFileLoggerProvider : ILoggerProvider
{
    private const long MAX_BYTES = 4 * 1024 * 1024;
    private const int KEEP = 3;

    private readonly string m_path;
    private readonly object m_lock = new();
    private StreamWriter? m_writer;

    public RollingFileLoggerProvider(string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        m_path = Path.Combine(folder, fileName);
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    private void Write(string line)
    {
        lock (m_lock)
        {
            try
            {
                m_writer ??= Open();
                m_writer.WriteLine(line);
                // Flushing empties the writer's buffer into the stream, so the length tested next
                // includes this line.
                m_writer.Flush();
                if (m_writer.BaseStream.Length > MAX_BYTES)
                {
                    Roll();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // logging must never take the app down
            }
        }
    }

    private StreamWriter Open() => new(new FileStream(m_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

    private void Roll()
    {
        // Close before moving, since Windows refuses to move a file held open with this sharing
        // mode. Clearing the field lets the next write reopen the file even if a move throws.
        m_writer?.Dispose();
        m_writer = null;
        // Highest number first, so no file is overwritten before it has moved on. With KEEP 3,
        // ".1" replaces ".2", then the live file becomes ".1".
        for (int i = KEEP - 1; i >= 1; i--)
        {
            var from = i == 1 ? m_path : $"{m_path}.{i - 1}";
            if (File.Exists(from))
            {
                File.Move(from, $"{m_path}.{i}", true);
            }
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_writer?.Dispose();
            m_writer = null;
        }
    }

    private sealed class FileLogger(RollingFileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => owner.Write($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{logLevel}] {category}: {formatter(state, exception)}");
    }
}
