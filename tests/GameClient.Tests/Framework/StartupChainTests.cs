/*
 * Runs the start-up as the game does, from the settings to CheckUpdate, with ExtractManager,
 * GameManager and LoadingDialog talking only through notices. RunUntilCheckUpdate adds the two
 * managers to a ready loading screen, steps frames until the phase is announced and returns the
 * phase names in order. The data folder decides which path is taken: a fresh one is filled from
 * the packaged archive, while one filled by an earlier start goes straight on to CheckUpdate.
 */
using Engine.Core;
using GameClient.Tests.IO;
using Resource;

namespace GameClient.Tests.Framework;

/// <summary>The whole first start, headless: the manager, the extraction controller and the loading screen on one bus.</summary>
public class StartupChainTests
{
    private static Dictionary<string, byte[]> ContentArchive()
    {
        using var temp = new TempFolder();
        var bundle = new string('b', 200_000);
        // The finished archive is read into memory before the temporary folder is removed on
        // return.
        return new() { ["assets/linux64.zip"] = File.ReadAllBytes(ZipTool.Make(temp["c.zip"], new Dictionary<string, string> { ["linux64/a.ab"] = bundle, ["linux64/b.ab"] = bundle })) };
    }

    private static readonly Dictionary<string, string> s_package = new()
    {
        ["assets/setting.txt"] = "{\"mode\":2,\"fps\":1}",
        ["assets/flash/1.png"] = "x",
    };

    /// <summary>Builds the main scene's start-up parts in the order the scene holds them, then runs until CheckUpdate.</summary>
    private static List<string> RunUntilCheckUpdate(LoadingScreen screen)
    {
        new SceneObject("ExtractManager").AddComponent<ExtractManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();
        screen.app.TickUntil(() => screen.bus.changes.Any(c => c.StartsWith("change CheckUpdate", StringComparison.Ordinal)));
        // One more frame after the announcement, so that the parts can react to it before the
        // checks.
        screen.app.Tick();
        // Keeps the second word, the phase name: "change UnZip  " becomes "UnZip", whatever values
        // follow it.
        return [.. screen.bus.changes.Select(c => c.Split(' ')[1])];
    }

    [Fact]
    public void First_start_walks_Extract_and_UnZip_and_the_next_start_skips_them()
    {
        // Declared first and so disposed last: both worlds use this folder and must be closed
        // before it goes.
        using var folder = new TempFolder();
        string data = folder.Path;
        // A block of its own closes the first world before the second opens, as when the game is
        // quit and started again. Only the files carry over.
        using (var first = new LoadingScreen(s_package, ContentArchive(), data))
        {
            Assert.Equal(["Start", "Extract", "UnZip", "CheckUpdate"], RunUntilCheckUpdate(first));
            Assert.True(File.Exists(GameConst.GameVerFile));
            Assert.True(File.Exists(data + "/assetbundles/linux64/a.ab"));
            // The copied archive is gone once its content has been unpacked.
            Assert.False(File.Exists(data + "/linux64.zip"));
            Assert.Equal(0.2f, first.dialog.fill, 5);
            Assert.Equal("20.0%", first.dialog.percentText);
            Assert.True(first.dialog.IsShown(9));
        }

        using var next = new LoadingScreen(s_package, ContentArchive(), data);
        Assert.Equal(["Start", "CheckUpdate"], RunUntilCheckUpdate(next));
        Assert.True(File.Exists(data + "/assetbundles/linux64/a.ab"));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_corrupt_content_archive_stops_at_the_error_panel()
    {
        // 3000 equal bytes are no ZIP archive, so copying succeeds and the failure shows only in
        // UnZip.
        var garbage = new Dictionary<string, byte[]> { ["assets/linux64.zip"] = [.. Enumerable.Repeat((byte)7, 3000)] };
        using var screen = new LoadingScreen(s_package, garbage);
        new SceneObject("ExtractManager").AddComponent<ExtractManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();

        screen.app.TickUntil(() => screen.dialog.IsShown(17));
        // A hundred more frames would reveal a phase that wrongly follows the error.
        screen.app.Tick(100);

        Assert.Equal(["Start", "Extract", "UnZip", "UnZipError"], screen.bus.changes.Select(c => c.Split(' ')[1]));
        // The version file is written only after a successful unpacking, so a failed start leaves
        // none behind.
        Assert.False(File.Exists(GameConst.GameVerFile));
        Assert.Equal(0.1f, screen.dialog.fill, 2); // the bar stays where UnZip began
    }
}
