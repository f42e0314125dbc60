using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Engine.Core;

/// <summary>
/// The application's notices to listeners: logged lines, low memory and the advertising identifier.
/// Every listener runs isolated: one that throws is logged and the others still hear the notice.
/// </summary>
public static partial class Application
{
    /// <summary>Lines logged off the main thread wait here for it; beyond this many the oldest are dropped.</summary>
    public const int PENDING_LOG_LINES = 256;

    public delegate void LogCallback(string condition, string stackTrace, LogType type);

    public delegate void LowMemoryCallback();

    public delegate void AdvertisingIdentifierCallback(string advertisingId, bool trackingEnabled, string errorMsg);

    private static readonly ConcurrentQueue<(string condition, string stackTrace, LogType type)> s_pendingLines = new();
    private static int s_mainThread = Environment.CurrentManagedThreadId;
    private static int s_droppedLines;

    [ThreadStatic] private static bool s_delivering;

    /// <summary>
    /// Every logged line, on the main thread: lines of other threads arrive with the main thread's next
    /// line or its next canvas pass. Lines a listener logs itself are not delivered again.
    /// </summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>Raised when the system runs low on memory (after the behaviours' own notice).</summary>
    public static event LowMemoryCallback? lowMemory;

    /// <summary>The desktop has no advertising identifier: false, and the callback is never called.</summary>
    public static bool RequestAdvertisingIdentifierAsync(AdvertisingIdentifierCallback? delegateMethod) => false;

    /// <summary>Listeners belong to the world they were added in: a new world starts without them.</summary>
    internal static void ForgetNoticeListeners()
    {
        logMessageReceived = null;
        lowMemory = null;
        s_pendingLines.Clear();
        s_droppedLines = 0;
    }

    /// <summary>A line the logger wrote, from any thread.</summary>
    internal static void OnLogWritten(LogLevel level, string message, Exception? e)
    {
        if (s_delivering || logMessageReceived == null)
        {
            return;
        }
        var type = e != null ? LogType.Exception : level switch
        {
            >= LogLevel.Error => LogType.Error,
            LogLevel.Warning => LogType.Warning,
            _ => LogType.Log,
        };
        string condition = e == null ? message : message + ": " + e.Message;
        string stack = e?.StackTrace ?? "";
        if (Environment.CurrentManagedThreadId != s_mainThread)
        {
            s_pendingLines.Enqueue((condition, stack, type));
            while (s_pendingLines.Count > PENDING_LOG_LINES && s_pendingLines.TryDequeue(out _))
            {
                Interlocked.Increment(ref s_droppedLines);
            }
            return;
        }
        DeliverPendingLogLines();
        Deliver(condition, stack, type);
    }

    /// <summary>Hands the lines other threads logged to the listeners (main thread only).</summary>
    internal static void DeliverPendingLogLines()
    {
        if (s_pendingLines.IsEmpty || Environment.CurrentManagedThreadId != s_mainThread)
        {
            return;
        }
        int dropped = Interlocked.Exchange(ref s_droppedLines, 0);
        if (dropped > 0)
        {
            Deliver($"{dropped} log lines of other threads were dropped", "", LogType.Warning);
        }
        while (s_pendingLines.TryDequeue(out var line))
        {
            Deliver(line.condition, line.stackTrace, line.type);
        }
    }

    private static void Deliver(string condition, string stackTrace, LogType type)
    {
        var listeners = logMessageReceived;
        if (listeners == null)
        {
            return;
        }
        s_delivering = true;
        try
        {
            foreach (LogCallback listener in listeners.GetInvocationList())
            {
                try
                {
                    listener(condition, stackTrace, type);
                }
                catch (Exception ex)
                {
                    Logs.Core.Exception(ex, "A log listener failed");
                }
            }
        }
        finally
        {
            s_delivering = false;
        }
    }

    private static void RaiseLowMemory()
    {
        var listeners = lowMemory;
        if (listeners == null)
        {
            return;
        }
        foreach (LowMemoryCallback listener in listeners.GetInvocationList())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Logs.Core.Exception(ex, "A low-memory listener failed");
            }
        }
    }
}
