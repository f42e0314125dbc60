namespace Scripting;

/// <summary>The runtime's log: the script-log switch and the sink the host sets.</summary>
public static class LuaLog
{
    /// <summary>When false, script-side prints and runtime notes are not logged (errors always are).</summary>
    public static bool UseLog { get; set; } = true;

    // the host points these at its logger; until then the runtime writes to the standard streams
    public static Action<string> InfoSink { get; set; } = Console.Out.WriteLine;

    public static Action<string> WarningSink { get; set; } = Console.Error.WriteLine;

    public static Action<string> ErrorSink { get; set; } = Console.Error.WriteLine;

    public static void Info(string message)
    {
        if (UseLog)
        {
            InfoSink(message);
        }
    }

    public static void Warning(string message)
    {
        if (UseLog)
        {
            WarningSink(message);
        }
    }

    public static void Error(string message) => ErrorSink(message);
}
