/*
 * Plays the app's start-up without a window, from a generated package into a temporary data
 * folder, and checks which phases are announced and which hints stand on screen. Start builds a
 * world, ticks it until CheckUpdate has been announced and hands back what PhaseLog collected from
 * the notifications and from the dialog. Calling it twice with the same options shows how a filled
 * data folder shortens the next start. The corrupt-archive test drives its own world, because it
 * needs the dialog while that world is alive.
 */
using Engine.Core;
using Engine.Platform;
using GameClient.App;
using Observer;

namespace EndToEnd.Tests.LoadingScreen;

/// <summary>The app's own scenes, headless: splash, then the main scene walking the start-up phases.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-start").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private sealed class PhaseLog : IObserver
    {
        public readonly List<string> phases = [];
        public readonly List<string> hintsShown = [];

        public void OnDataChange(ObserveType type, object[] args) => phases.Add(args[0].ToString()!);

        /// <summary>The hints visible at the end of a frame, noted when they change.</summary>
        public void NoteHints()
        {
            var dialog = Object.FindObjectOfType<LoadingDialog>();
            if (dialog == null)
            {
                return;
            }

            // The ids keep this order, so two hints standing together give "5,7" and none gives an
            // empty string; the test drops the empty entries and would fail on a joined pair.
            string shown = string.Join(",", new[] { 4, 5, 7, 9, 10, 15 }.Where(dialog.IsShown));
            if (hintsShown.Count == 0 || hintsShown[^1] != shown)
            {
                hintsShown.Add(shown);
            }
        }
    }

    private List<string>[] Start(AppOptions options)
    {
        using var world = World.Create(options);
        BuiltInScenes.Register();
        SceneManager.LoadScene(BuiltInScenes.SPLASH);
        var log = new PhaseLog();
        SubjectManager.Instance.AddObserves(log, [ObserveType.LoadingChange]);
        // The limit of 6000 ticks, 200 simulated seconds, ends a start that never reaches
        // CheckUpdate.
        for (int i = 0; i < 6000 && !log.phases.Contains("CheckUpdate"); i++)
        {
            world.Tick(1 / 30f);
            log.NoteHints();
            Thread.Sleep(1);
        }
        world.Tick(1 / 30f);
        // what comes after CheckUpdate belongs to the update controller
        int check = log.phases.IndexOf("CheckUpdate");
        // The range's end is exclusive, hence the + 1; without CheckUpdate, check is -1 and the
        // list comes out empty, so the caller's comparison fails.
        return [log.phases[..(check + 1)], log.hintsShown];
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void First_start_extracts_and_unpacks_and_the_next_start_goes_straight_to_CheckUpdate()
    {
        var options = AppOptions.ForTests(Path.Combine(m_folder, "data")) with { packagePath = DevPackage.Make(m_folder) };

        var first = Start(options);
        Assert.Equal(["Start", "Extract", "UnZip", "CheckUpdate"], first[0]);
        // Start ends within its first frame: its hint is never left standing
        Assert.Equal(["5", "7", "9"], first[1].Where(h => h.Length > 0));
        Assert.True(File.Exists(Path.Combine(options.dataPath, "assetbundles/linux64/world.ab")));
        Assert.True(File.Exists(Path.Combine(options.dataPath, "background/loading.jpg")));
        Assert.False(File.Exists(Path.Combine(options.dataPath, "setting.txt")));

        // The same options point at the data folder the first run filled, so Extract and UnZip are
        // not announced again.
        var next = Start(options);
        Assert.Equal(["Start", "CheckUpdate"], next[0]);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_corrupt_content_archive_shows_the_error_window_whose_button_quits()
    {
        string package = DevPackage.Make(m_folder, corruptArchive: true);
        using var world = World.Create(AppOptions.ForTests(Path.Combine(m_folder, "data")) with { packagePath = package });
        BuiltInScenes.Register();
        SceneManager.LoadScene(BuiltInScenes.MAIN);
        LoadingDialog? dialog = null;
        // Until a dialog has been found, null counts as not shown.
        for (int i = 0; i < 3000 && !(dialog?.IsShown(17) ?? false); i++)
        {
            world.Tick(1 / 30f);
            dialog ??= Object.FindObjectOfType<LoadingDialog>();
            Thread.Sleep(1);
        }

        var quit = dialog!.GetComponent<UI.UIContainer>()![21]!;
        Assert.True(quit.sceneObject.activeInHierarchy);
        Assert.False(File.Exists(Engine.Core.Application.persistentDataPath + "/ver_" + Engine.Core.Application.version));

        dialog.Click(21);
        Assert.True(world.quitRequested);
    }
}
