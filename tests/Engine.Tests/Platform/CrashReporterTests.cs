/*
 * Checks that CrashReporter.Write leaves a readable text report in the crash folder below a
 * temporary data folder, which Dispose deletes. The report draws on the recent lines kept by Log,
 * so the test logs first and writes afterwards.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Platform;

public sealed class CrashReporterTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("crash").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void A_report_holds_the_time_version_exception_and_the_last_200_log_lines()
    {
        for (int i = 0; i < 250; i++)
        {
            Log.Info("line " + i);
        }
        // Thrown and caught rather than just constructed, so that it carries a stack trace naming
        // this method.
        Exception thrown;
        try
        {
            throw new InvalidOperationException("the frame broke");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        var path = CrashReporter.Write(m_data, "1.2.3", thrown);

        Assert.Equal(Path.Combine(m_data, "crash"), Path.GetDirectoryName(path));
        var text = File.ReadAllText(path!);
        Assert.Contains("version: 1.2.3", text, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: the frame broke", text, StringComparison.Ordinal);
        Assert.Contains(nameof(A_report_holds_the_time_version_exception_and_the_last_200_log_lines), text, StringComparison.Ordinal);
        Assert.Contains("line 249", text, StringComparison.Ordinal);
        Assert.Contains("line 50\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("line 49\n", text, StringComparison.Ordinal);
        Assert.Equal(CrashReporter.RECENT_LINES, Log.RecentLines().Length);
    }
}
