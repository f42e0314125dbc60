using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Writes a crash report into the data folder's "crash" folder when an exception ends the process, on the main
/// thread or any other: the time, the version, the exception and the last log lines.
/// </summary>
public static class CrashReporter
{
    public const int RECENT_LINES = 200;
    public const string FOLDER = "crash";

    private static string? s_dataFolder;
    private static string s_version = "";
    private static int s_installed;

    /// <summary>Hooks the process's last-chance handler once; later calls only change the folder and version.</summary>
    public static void Install(string dataFolder, string version)
    {
        s_dataFolder = dataFolder;
        s_version = version;
        if (Interlocked.Exchange(ref s_installed, 1) == 0)
        {
            AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
            {
                if (s_dataFolder != null)
                {
                    Write(s_dataFolder, s_version, e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
                }
            };
        }
    }

    /// <summary>Writes one report and returns its path, or null when the folder cannot be written.</summary>
    public static string? Write(string dataFolder, string version, Exception e)
    {
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .Append("time: ").AppendLine(now.ToString("O", System.Globalization.CultureInfo.InvariantCulture))
            .Append("version: ").AppendLine(version)
            .Append("thread: ").AppendLine(Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .AppendLine("exception:")
            .AppendLine(e.ToString())
            .AppendLine("log:");
        foreach (var line in Log.RecentLines())
        {
            text.AppendLine(line);
        }
        try
        {
            string folder = Path.Combine(dataFolder, FOLDER);
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + "-" + Environment.ProcessId + ".txt");
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("crash report not written: " + io.Message);
            Console.Error.WriteLine(text);
            return null;
        }
    }
}
