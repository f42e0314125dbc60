using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Engine.Diagnostics;

/// <summary>
/// The one logger of the process. Each subsystem writes under its own category (<see cref="For"/>);
/// errors here are the platform's error log; tests capture lines through <see cref="LogCapture"/>.
/// </summary>
public static class Log
{
    private const string DEFAULT_CATEGORY = "Game";

    private static ILoggerFactory s_factory = NullLoggerFactory.Instance;
    private static readonly ConcurrentDictionary<string, LogCategory> s_categories = new(StringComparer.Ordinal);
    private static readonly List<LogCapture> s_captures = new();
    private static readonly RecentLines s_recent = new(CrashReporter.RECENT_LINES);
    // copied on change, so writers on any thread walk it without a lock
    private static ILogListener[] s_listeners = [];

    internal static ILoggerFactory factory => s_factory;

    /// <summary>Console and, when a folder is given, a rolling file "logs/client.log" in it.</summary>
    public static void Configure(string? dataFolder, LogLevel minimum = LogLevel.Information, bool console = true)
    {
        RollingFileLoggerProvider? file = null;
        string? fileProblem = null;
        if (dataFolder != null)
        {
            try
            {
                file = new RollingFileLoggerProvider(Path.Combine(dataFolder, "logs"), "client.log");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // an unwritable data folder must not stop the app before its window: the console still logs
                fileProblem = e.Message;
                console = true;
            }
        }
        var old = s_factory;
        s_factory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(minimum);
            if (console)
            {
                b.AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = "HH:mm:ss.fff ";
                });
            }

            if (file != null)
            {
                b.AddProvider(file);
            }
        });
        old.Dispose();
        if (fileProblem != null)
        {
            Warning("Log: cannot write the log folder in " + dataFolder + " (" + fileProblem + "); logging to the console only");
        }
    }

    /// <summary>The log of a subsystem, named by its category ("Network", "Engine.UI", ...).</summary>
    public static LogCategory For(string category) => s_categories.GetOrAdd(category, static c => new LogCategory(c));

    public static void Info(string message) => For(DEFAULT_CATEGORY).Info(message);

    public static void Warning(string message) => For(DEFAULT_CATEGORY).Warning(message);

    public static void Error(string message) => For(DEFAULT_CATEGORY).Error(message);

    public static void Exception(Exception e, string message) => For(DEFAULT_CATEGORY).Exception(e, message);

    internal static void Write(ILogger logger, string category, LogLevel level, string message, Exception? e)
    {
        // the text goes in as the state, never as a format template: messages may hold braces
        logger.Log(level, default, message, e, static (s, ex) => ex == null ? s : s + ": " + ex);
        s_recent.Add(level, e == null ? message : message + ": " + e.Message);
        foreach (var listener in Volatile.Read(ref s_listeners))
        {
            listener.OnLog(level, category, e == null ? message : message + ": " + e);
        }
        Core.Application.OnLogWritten(level, message, e);
        if (s_captures.Count == 0)
        {
            return;
        }

        lock (s_captures)
        {
            foreach (var c in s_captures)
            {
                c.Add(level, e == null ? message : message + ": " + e.Message);
            }
        }
    }

    /// <summary>Hands every line written from now on to <paramref name="listener"/> until the result is disposed.</summary>
    public static IDisposable Listen(ILogListener listener)
    {
        lock (s_captures)
        {
            s_listeners = [.. s_listeners, listener];
        }
        return new Unlisten(listener);
    }

    private sealed class Unlisten(ILogListener listener) : IDisposable
    {
        public void Dispose()
        {
            lock (s_captures)
            {
                s_listeners = s_listeners.Where(l => l != listener).ToArray();
            }
        }
    }

    /// <summary>The last lines written, oldest first (crash reports carry them).</summary>
    public static string[] RecentLines() => s_recent.Snapshot();

    internal static void Attach(LogCapture c)
    {
        lock (s_captures)
        {
            s_captures.Add(c);
        }
    }

    internal static void Detach(LogCapture c)
    {
        lock (s_captures)
        {
            s_captures.Remove(c);
        }
    }
}
