/*
 * Runs the opening picture show in a headless world and checks which pictures appear, how they
 * fade and when the main scene takes over. RunSplash does the common work: it steps fixed frames
 * of 0.1 s and writes down picture and opacity until the scene GameMain is loaded. The tests vary
 * where the pictures lie and whether a quick start is asked for. The last test checks separately
 * how a picture is cropped to the screen.
 */
using Engine.Core;
using Engine.UI;

namespace GameClient.Tests.Framework;

public class GameInitTests
{
    /// <summary>
    /// The same image serves for every file, as the tests tell pictures apart by name.
    /// </summary>
    internal static readonly byte[] PNG = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    /// <summary>Runs the splash at 0.1 s per frame and notes, per frame, the picture shown and its opacity.</summary>
    private static (List<string> frames, int mainLoadedAt) RunSplash(AppWorld app, int maxFrames = 200)
    {
        // Stays -1 until the main scene loads, then holds the number of frames noted so far; 0
        // means that no picture was shown before it.
        int loadedAt = -1;
        var frames = new List<string>();
        SceneManager.RegisterScene("GameMain", _ => loadedAt = frames.Count);
        var so = new SceneObject("GameInit", rectTransform: true);
        so.AddComponent<RawImage>();
        var splash = so.AddComponent<GameInit>();
        for (int i = 0; i < maxFrames && loadedAt < 0; i++)
        {
            app.Tick(1, 0.1f);
            // A destroyed component tests as false. Loading the main scene removes the splash, so
            // that frame adds no line and the count stays equal to loadedAt.
            if (splash)
            {
                frames.Add($"{splash.shown?.name} {splash.alpha:0.0}");
            }
        }
        return (frames, loadedAt);
    }

    private static Dictionary<string, byte[]> Pictures(params string[] names) => names.ToDictionary(n => n, _ => PNG);

    [Fact]
    public void Every_picture_but_the_last_fades_in_and_out_and_the_last_stays_until_the_main_scene()
    {
        using var app = new AppWorld(new Dictionary<string, string> { ["assets/flash/2.png"] = "" },
            Pictures("assets/flash/3.png", "assets/flash/1.png", "assets/flash/4.png"));

        var (frames, loadedAt) = RunSplash(app);

        // interval 2 s: one second in, one second out, at 0.1 s per frame
        var shown = frames.Select(f => f.Split(' ')[0]).Distinct().ToArray();
        Assert.Equal(["flash/1.png", "flash/3.png", "flash/4.png"], shown); // sorted; the empty 2.png is skipped
        Assert.Contains("flash/1.png 1.0", frames);
        // Looking for 0.1 only after the first full opacity proves the fade-out, since the fade-in
        // passes through the same value.
        Assert.Contains("flash/3.png 0.1", frames.Skip(frames.IndexOf("flash/3.png 1.0")));
        // the last one only fades in: the main scene replaces the splash once it is fully shown
        var last = frames.Where(f => f.StartsWith("flash/4.png", StringComparison.Ordinal)).Select(f => float.Parse(f.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Sorting changes nothing, so the opacity never falls.
        Assert.Equal(last.Order(), last);
        Assert.Equal(frames.Count, loadedAt);
    }

    [Fact]
    public void Without_pictures_the_main_scene_loads_on_the_first_frame()
    {
        using var app = new AppWorld(new Dictionary<string, string> { ["assets/setting.txt"] = "{}" });
        var (frames, loadedAt) = RunSplash(app);
        Assert.Equal(0, loadedAt);
        Assert.Empty(frames);
    }

    /// <summary>
    /// Either the setting or the switch is enough, and the number 1 counts as true. A setting that
    /// is not JSON counts as off, and the pictures are shown.
    /// </summary>
    [Theory]
    [InlineData("{\"quickStart\":true}", false, true)]
    [InlineData("{\"quickStart\":1}", false, true)]
    [InlineData("{}", true, true)]
    [InlineData("{\"quickStart\":false}", false, false)]
    [InlineData("not json", false, false)]
    public void The_quick_start_by_setting_or_switch_skips_the_pictures(string setting, bool commandLine, bool quick)
    {
        using var app = new AppWorld(new Dictionary<string, string> { ["assets/setting.txt"] = setting }, Pictures("assets/flash/1.png"), quickStart: commandLine);

        var (frames, loadedAt) = RunSplash(app);

        Assert.Equal(quick, loadedAt == 0);
        Assert.Equal(quick, frames.Count == 0);
        Assert.Equal(quick, GameConst.QuickStart);
    }

    [Fact]
    public void An_empty_flash_folder_in_the_data_folder_hides_the_packaged_pictures()
    {
        using var app = new AppWorld(new Dictionary<string, string>(), Pictures("assets/flash/1.png"));
        // The folder's existence decides, not its content: the packaged picture is not used as a
        // fallback.
        Directory.CreateDirectory(app.dataPath + "/flash");

        var (_, loadedAt) = RunSplash(app);

        Assert.Equal(0, loadedAt);
    }

    [Fact]
    public void Pictures_in_the_data_folder_come_first()
    {
        using var app = new AppWorld(new Dictionary<string, string>(), Pictures("assets/flash/1.png"));
        Directory.CreateDirectory(app.dataPath + "/flash");
        // By name 9.png would sort after the packaged 1.png, so the order of names cannot explain
        // why it is shown.
        File.WriteAllBytes(app.dataPath + "/flash/9.png", PNG);

        var (frames, _) = RunSplash(app);

        Assert.All(frames, f => Assert.StartsWith("flash/9.png", f, StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected values follow from a picture of 1334 by 750. At 2000 by 750 the screen is 1.5
    /// times as wide in proportion, so 1 / 1.5 = 0.667 of the height is visible and (1 - 0.667) / 2
    /// = 0.1665 is cut at each end. At 1000 by 750, 1000 / 1334 = 0.7496 of the width remains, with
    /// 0.1252 cut on each side.
    /// </summary>
    [Theory]
    [InlineData(1334, 750, 0f, 0f, 1f, 1f)]
    [InlineData(2000, 750, 0f, 0.1665f, 1f, 0.667f)] // wider: cut top and bottom
    [InlineData(1000, 750, 0.1252f, 0f, 0.7496f, 1f)] // narrower: cut the sides
    public void The_picture_covers_the_screen_without_distortion(int w, int h, float x, float y, float width, float height)
    {
        using var app = new AppWorld();
        var uv = CoverFit.UvRect(w, h);
        Assert.Equal(x, uv.x, 3);
        Assert.Equal(y, uv.y, 3);
        Assert.Equal(width, uv.width, 3);
        Assert.Equal(height, uv.height, 3);
    }
}
