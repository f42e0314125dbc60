/*
 * Exercises GameManager in a headless world: it reads assets/setting.txt from the package, fills
 * the static GameConst values and publishes the start on the observer bus. Start builds the world,
 * then the bus recorder, then the component, and hands the first two to the test to dispose. The
 * tests then step frames with Tick and compare GameConst, the recorded lines and the captured log.
 * Settings take one frame to arrive and the first phase takes a second one, so the tick counts
 * matter.
 */
using Engine.Core;
using Engine.Diagnostics;
using Observer;

namespace GameClient.Tests.Framework;

public class GameManagerTests
{
    /// <summary>
    /// Null leaves the settings entry out of the package, while an empty string adds an entry
    /// without content. The flash picture is present in either case.
    /// </summary>
    private static (AppWorld app, BusRecorder bus) Start(string? setting)
    {
        var package = new Dictionary<string, string> { ["assets/flash/1.png"] = "x" };
        if (setting != null)
        {
            package["assets/setting.txt"] = setting;
        }

        var app = new AppWorld(package);
        var bus = new BusRecorder();
        // Added last, so the recorder is already listening when the component publishes its first
        // notice.
        new SceneObject("GameManager").AddComponent<GameManager>();
        return (app, bus);
    }

    /// <summary>
    /// Mode 1 gives LocalModel, while 0, 2 and an absent mode end at ReleaseModel. Values of the
    /// wrong type count as absent: "yes" leaves password false and "1" leaves fps at 0. Unknown
    /// keys such as "other" do no harm.
    /// </summary>
    [Theory]
    [InlineData("{\"mode\":1}", GameModel.LocalModel, 0, false, 0)]
    [InlineData("{\"mode\":0,\"fps\":1}", GameModel.ReleaseModel, 1, false, 0)]
    [InlineData("{\"plateform\":3,\"password\":true,\"fps\":2,\"mode\":2,\"other\":[1]}", GameModel.ReleaseModel, 2, true, 3)]
    [InlineData("{\"password\":\"yes\",\"fps\":\"1\"}", GameModel.ReleaseModel, 0, false, 0)]
    public void Settings_fill_the_constants(string setting, GameModel model, int fps, bool password, int plateform)
    {
        var (app, bus) = Start(setting);
        using (app)
        using (bus)
        {
            app.Tick();

            Assert.Equal(model, GameConst.Model);
            Assert.Equal(model, GameManager.GAME_MODEL);
            Assert.Equal(fps, GameConst.FPS);
            Assert.Equal(password, GameConst.ZipPassword);
            Assert.Equal(plateform, GameConst.SDKPlateform);
        }
    }

    /// <summary>
    /// A missing entry, an empty one, broken JSON and valid JSON whose root is an array all lead to
    /// the same defaults. FPS is then 1, unlike the 0 that a readable file without an fps key
    /// gives.
    /// </summary>
    [ExpectsLoggedErrors]
    [Theory]
    [InlineData(null, "GameManager LoadSetting: Setting File Not Exits.")]
    [InlineData("", "GameManager LoadSetting: Setting File Not Exits.")]
    [InlineData("{mode:1", "GameManager LoadSetting: Setting File Invalid.")]
    [InlineData("[1,2]", "GameManager LoadSetting: Setting File Invalid.")]
    public void A_missing_or_broken_settings_file_takes_the_defaults_and_the_start_goes_on(string? setting, string error)
    {
        using var log = LogCapture.Start();
        var (app, bus) = Start(setting);
        using (app)
        using (bus)
        {
            app.Tick(2);

            Assert.Contains(log.errors, e => e.StartsWith(error, StringComparison.Ordinal));
            Assert.Equal(GameModel.ReleaseModel, GameConst.Model);
            Assert.Equal(1, GameConst.FPS);
            Assert.False(GameConst.ZipPassword);
            // The second frame still brings the Start phase, so a bad file does not hold up the
            // chain.
            Assert.Equal(["SettingLoaded", "change Start"], bus.lines);
        }
    }

    [ExpectsLoggedErrors]
    [Theory]
    [InlineData("{\"mode\":7}", "GameManager LoadSetting: Setting File Invalid. mode 7 is none of")]
    [InlineData("{\"mode\":-1}", "GameManager LoadSetting: Setting File Invalid. mode -1 is none of")]
    [InlineData("damaged entry", "GameManager LoadSetting: Setting File Unreadable.")]
    public void An_unknown_mode_or_an_unreadable_entry_is_logged_and_the_start_goes_on(string setting, string error)
    {
        using var log = LogCapture.Start();
        // "damaged entry" is a marker, not file content. It selects valid settings with mode 1,
        // which would give LocalModel if they were read, so the ReleaseModel expected below proves
        // the defaults were used.
        var package = new Dictionary<string, string> { ["assets/flash/1.png"] = "x", ["assets/setting.txt"] = setting == "damaged entry" ? "{\"mode\":1,\"pad\":\"" + new string('s', 4000) + "\"}" : setting };
        var app = new AppWorld(package);
        using (app)
        {
            if (setting == "damaged entry")
            {
                // the entry's deflated data becomes noise; its headers stay
                string path = app.temp["package.zip"];
                var bytes = File.ReadAllBytes(path);
                // The first match is the name in the entry's local header, because a ZIP keeps its
                // central directory, which repeats the name, behind the data.
                int name = bytes.AsSpan().IndexOf("assets/setting.txt"u8);
                // A ZIP local header has 30 fixed bytes before the name.
                int header = name - 30;
                // The header holds the name length at offset 26 and the extra field length at 28,
                // and the data follows both. With an 18-byte name and no extra field, the data
                // starts at name + 18.
                int at = name + BitConverter.ToUInt16(bytes, header + 26) + BitConverter.ToUInt16(bytes, header + 28);
                for (int i = at; i < at + 12; i++)
                {
                    bytes[i] = (byte)(i * 37);
                }
                File.WriteAllBytes(path, bytes);
            }
            using var bus = new BusRecorder();
            // The archive must be damaged before this line, since the component is what reads the
            // settings.
            new SceneObject("GameManager").AddComponent<GameManager>();

            app.Tick(2);

            Assert.Contains(log.errors, e => e.StartsWith(error, StringComparison.Ordinal));
            Assert.Equal(GameModel.ReleaseModel, GameConst.Model);
            Assert.Equal(["SettingLoaded", "change Start"], bus.lines);
        }
    }

    [Fact]
    public void Start_publishes_the_settings_then_the_first_phase_one_frame_later()
    {
        var (app, bus) = Start("{}");
        using (app)
        using (bus)
        {
            // Frame rate and sleep timeout are already set before the first frame runs.
            Assert.Equal(60, Application.targetFrameRate);
            Assert.Equal(Screen.NEVER_SLEEP, Screen.sleepTimeout);

            app.Tick();
            Assert.Equal(["SettingLoaded"], bus.lines);
            Assert.Equal(Screen.width, CameraCtrl.Instance.ScreenWidth);
            Assert.Equal(Screen.height, CameraCtrl.Instance.ScreenHeight);

            app.Tick();
            Assert.Equal(["SettingLoaded", "change Start"], bus.lines);
            // Three more frames add nothing, so each notice is published once.
            app.Tick(3);
            Assert.Equal(2, bus.lines.Count);
        }
    }

    /// <summary>
    /// The wait counts from the last notice that passed, not from the last attempt: t = 32 is only
    /// 6 seconds after the refused one at 26, but 16 after the one at 16.
    /// </summary>
    [Fact]
    public void Low_memory_passes_at_most_once_in_fifteen_seconds()
    {
        var (app, bus) = Start("{}");
        using (app)
        using (bus)
        {
            int count = 0;
            var counter = new CountingObserver(() => count++);
            SubjectManager.Instance.AddObserves(counter, [ObserveType.LowMemory]);

            // the first 15 seconds after start are guarded too
            Application.NotifyLowMemory();
            app.Tick(1, 16f);
            Application.NotifyLowMemory(); // t = 16: passes
            app.Tick(1, 10f);
            Application.NotifyLowMemory(); // t = 26: too soon
            app.Tick(1, 6f);
            Application.NotifyLowMemory(); // t = 32: passes

            Assert.Equal(2, count);
        }
    }

    private sealed class CountingObserver(Action onEvent) : IObserver
    {
        /// <summary>
        /// The type is not checked here; registering for LowMemory alone keeps the count right.
        /// </summary>
        public void OnDataChange(ObserveType type, object[] args) => onEvent();
    }

    [Fact]
    public void Target_name_and_paths_of_the_desktop_build()
    {
        // No GameManager is added, so Model still has the value it holds before any settings are
        // read.
        using var app = new AppWorld();
        Assert.Equal("linux64", GameConst.TargetName);
        Assert.Equal(app.dataPath + "/", GameConst.CachePath);
        Assert.Equal(app.dataPath + "/assetbundles/linux64/", GameConst.CacheABPath);
        Assert.Equal(app.dataPath + "/ver_" + Application.version, GameConst.GameVerFile);
        Assert.Equal(GameModel.EditorModel, GameConst.Model);
    }
}
