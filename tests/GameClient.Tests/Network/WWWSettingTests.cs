/*
 * Checks WWWSetting.Load with a settings file that is absent, valid or cut short. Each case has
 * its own temporary folder, which the world is given as its streaming assets path and which is
 * deleted afterwards.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Network;

namespace GameClient.Tests.Network;

/// <summary>The service addresses: a file beside the installed package wins over the built-in settings.</summary>
public sealed class WWWSettingTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("www-setting").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Null writes no file, so port 5100 comes from the built-in settings without an error. Port
    /// 4711 can only come from the file. The last row is JSON cut off after the colon, which gives
    /// the built-in address plus a logged error.
    /// </summary>
    [ExpectsLoggedErrors]
    [Theory]
    [InlineData(null, "http://127.0.0.1:5100/release/check", false)]
    [InlineData("{\"Update\":\"http://127.0.0.1:4711/release/check\",\"Server\":\"http://127.0.0.1:4711/servers\"}", "http://127.0.0.1:4711/release/check", false)]
    [InlineData("{\"Update\": ", "http://127.0.0.1:5100/release/check", true)]
    public void The_file_beside_the_package_is_read_and_a_broken_one_falls_back_with_an_error(string? beside, string update, bool error)
    {
        if (beside != null)
        {
            File.WriteAllText(Path.Combine(m_folder, "WWWSetting.json"), beside);
        }

        using var log = LogCapture.Start();
        // Created after the file is written and the log capture has begun, so neither can be
        // missed by the load.
        using var world = World.Create(AppOptions.ForTests() with { streamingAssetsPath = m_folder });

        var setting = WWWSetting.Load("WWWSetting");

        Assert.Equal(update, setting.Update);
        Assert.Equal(error, log.errors.Any(e => e.Contains("WWWSetting", StringComparison.Ordinal)));
    }
}
