/*
 * Checks that logging carries on through the console when its folder cannot be created, and that a
 * warning says so.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class LogFallbackTests
{
    [ExpectsLoggedErrors]
    [Fact]
    public void A_log_folder_that_cannot_be_made_falls_back_to_the_console()
    {
        string data = Directory.CreateTempSubdirectory("logdata").FullName;
        try
        {
            // a file where the log folder should be: it cannot be created
            File.WriteAllText(Path.Combine(data, "logs"), "in the way");
            // Capture starts before Configure so that a warning raised while configuring is
            // caught.
            using var log = LogCapture.Start();

            Log.Configure(data);
            Log.Error("still logged");

            Assert.Contains(log.lines, l => l.level == Microsoft.Extensions.Logging.LogLevel.Warning && l.text.StartsWith("Log: cannot write the log folder", StringComparison.Ordinal));
            Assert.Contains("still logged", log.errors);
        }
        finally
        {
            // The log's setup is static and outlives the test, so it is replaced even when an
            // assertion fails, and before the folder is deleted.
            Log.Configure(null, console: false);
            Directory.Delete(data, recursive: true);
        }
    }
}
