/*
 * Drives ExtractManager through the start-up phases as the client does, by sending LoadingChange
 * on the bus. The phases go Start, Extract, UnZip, CheckUpdate, and a test sends the next one only
 * after the recorder has seen the last one complete. Results are read from the recorded lines and
 * from the files in the data folder. The version marker file decides whether a later start skips
 * the whole sequence.
 */
using Engine.Core;
using GameClient.Tests.Framework;
using GameClient.Tests.IO;
using Observer;
using Resource;

namespace GameClient.Tests.Extract;

public class ExtractManagerTests
{
    /// <summary>
    /// Only the flash picture should reach the data folder; the setting and the engine data stay in
    /// the package.
    /// </summary>
    private static readonly Dictionary<string, string> s_package = new()
    {
        ["assets/setting.txt"] = "{}",
        ["assets/bin/Data/engine.dat"] = "engine",
        ["assets/flash/1.png"] = "splash",
    };

    /// <summary>A package whose content archive is made by zip, optionally with a password, or is garbage.</summary>
    private static AppWorld App(string? password = null, byte[]? archive = null)
    {
        // This folder is needed only until the archive has been read into memory; AppWorld has a
        // temporary folder of its own.
        using var temp = new TempFolder();
        archive ??= File.ReadAllBytes(ZipTool.Make(temp["linux64.zip"], new Dictionary<string, string>
        {
            ["linux64/ui.ab"] = "bundle",
            ["linux64/maps/"] = "",
        }, password));
        var app = new AppWorld(s_package, new Dictionary<string, byte[]> { ["assets/linux64.zip"] = archive });
        new SceneObject("ExtractManager").AddComponent<ExtractManager>();
        return app;
    }

    private static void Change(LoadingPhase phase) => SubjectManager.Instance.Notify(ObserveType.LoadingChange, phase);

    /// <summary>
    /// Lists files only, so an empty folder such as maps has to be checked separately.
    /// </summary>
    private static string[] DataFiles(AppWorld app) =>
        [.. Directory.GetFiles(app.dataPath, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(app.dataPath, f)).Order()];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_start_copies_unpacks_and_writes_the_marker(bool password)
    {
        using var app = App(password ? "com.rxgame.client" : null);
        using var bus = new BusRecorder();
        GameConst.ZipPassword = password;
        // Leftovers of an earlier version: its marker must not count for this one, and both files
        // must be gone once Extract is done.
        Directory.CreateDirectory(app.dataPath + "/ppdb");
        File.WriteAllText(app.dataPath + "/ppdb/chat", "earlier run");
        File.WriteAllText(app.dataPath + "/ver_0.9.0", "");

        Change(LoadingPhase.Start);
        Assert.Contains("progress Start 1 True", bus.lines);

        Change(LoadingPhase.Extract);
        app.TickUntil(() => bus.Has("progress Extract 1 True"));
        Assert.Equal(["flash/1.png", "linux64.zip"], DataFiles(app));

        Change(LoadingPhase.UnZip);
        app.TickUntil(() => bus.Has("progress UnZip 1 True"));
        // Unpacking alone does not write the marker; it appears after CheckUpdate, so a start that
        // stops before then is not taken for a finished one.
        Assert.False(File.Exists(GameConst.GameVerFile));

        Change(LoadingPhase.CheckUpdate);
        app.Tick();

        // The copied archive is gone after unpacking, and the marker carries the current version.
        Assert.Equal(["assetbundles/linux64/ui.ab", "flash/1.png", "ver_" + Application.version], DataFiles(app));
        Assert.True(Directory.Exists(app.dataPath + "/assetbundles/linux64/maps"));
        Assert.Null(Object.FindObjectOfType<ExtractManager>());
        Assert.DoesNotContain(bus.changes, c => c.Contains("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_marker_the_start_goes_straight_on_and_touches_nothing()
    {
        using var app = App();
        using var bus = new BusRecorder();
        File.WriteAllText(GameConst.GameVerFile, "");
        File.WriteAllText(app.dataPath + "/keep", "kept");

        Change(LoadingPhase.Start);
        app.Tick(3);

        // With the marker present, the last stage is reported complete at once, with no progress
        // for the stages before it. The kept file shows that the clean-up of a first start did not
        // run.
        Assert.Equal(["progress UnZip 1 True"], bus.lines.Where(l => l.StartsWith("progress", StringComparison.Ordinal)));
        Assert.Equal(["keep", "ver_" + Application.version], DataFiles(app));
    }

    [Fact]
    public void A_missing_content_archive_counts_as_unpacked()
    {
        using var app = App();
        using var bus = new BusRecorder();

        // Extract was not run, so the data folder holds no archive. The answer comes within the
        // notification itself, without a frame.
        Change(LoadingPhase.UnZip);

        Assert.Contains("progress UnZip 1 True", bus.lines);
    }

    [ExpectsLoggedErrors]
    [Theory]
    [InlineData("garbage")]
    [InlineData("wrong password")]
    public void A_broken_content_archive_ends_in_UnZipError_with_no_progress_after_it(string fault)
    {
        // The garbage is computed, so each run gets the same bytes. In the other case the archive
        // is sound but locked with a password the client does not use.
        byte[]? archive = fault == "garbage" ? [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 31))] : null;
        using var app = App(password: fault == "wrong password" ? "another" : null, archive: archive);
        using var bus = new BusRecorder();
        GameConst.ZipPassword = true;

        Change(LoadingPhase.Extract);
        // Extract succeeds in both cases because it copies the archive without opening it.
        app.TickUntil(() => bus.Has("progress Extract 1 True"));
        Change(LoadingPhase.UnZip);
        app.TickUntil(() => bus.Has("change UnZipError"));
        // The extra frames give any late progress message time to show up after the error.
        app.Tick(20);

        int error = bus.lines.IndexOf("change UnZipError");
        Assert.DoesNotContain(bus.lines.Skip(error + 1), l => l.StartsWith("progress", StringComparison.Ordinal));
        Assert.DoesNotContain("progress UnZip 1 True", bus.lines);
        Assert.False(File.Exists(GameConst.GameVerFile));
    }

    [Fact]
    public void Quitting_during_a_job_cancels_it_and_writes_no_marker()
    {
        // Two entries of 4 MB each keep the worker busy, so that Quit comes while it is unpacking.
        var big = new string('x', 4_000_000);
        using var temp = new TempFolder();
        var archive = File.ReadAllBytes(ZipTool.Make(temp["c.zip"], new Dictionary<string, string> { ["linux64/a.ab"] = big, ["linux64/b.ab"] = big }));
        using var app = new AppWorld(s_package, new Dictionary<string, byte[]> { ["assets/linux64.zip"] = archive });
        new SceneObject("ExtractManager").AddComponent<ExtractManager>();
        using var bus = new BusRecorder();

        Change(LoadingPhase.Extract);
        app.TickUntil(() => bus.Has("progress Extract 1 True"));
        Change(LoadingPhase.UnZip);
        // No frame runs between the UnZip phase and Quit, so completion cannot have been reported
        // before the cancel.
        app.world.Quit();
        app.Tick(5);

        Assert.DoesNotContain("progress UnZip 1 True", bus.lines);
        Assert.False(File.Exists(GameConst.GameVerFile));
    }
}
