/*
 * Runs whole client starts in this process and checks them from both ends: the phases, texts,
 * pixels and log on the client, and the bundle requests and sessions on the servers. Each test
 * builds the sample content, starts the servers and then ticks a ClientRun until a condition
 * holds, because frames advance only through those ticks. Content, server settings and client data
 * live under one temporary folder per test, so successive starts within a test find the same
 * install unless they are given another data path. One run is disposed before the next is created.
 */
using DevServer.Http;
using Engine.Platform;
using EndToEnd.Tests.LoadingScreen;

namespace EndToEnd.Tests.FirstStart;

/// <summary>
/// From a fresh data folder to the login screen talking to the game server, against the real dev server
/// and the content builder's build of the sample content.
/// </summary>
public sealed class FirstStartTests : IDisposable
{
    // the login template's pieces
    private const int TITLE = 2, NAME = 3, LOGIN = 4, STATUS = 5, ANSWER = 6, PING = 7;
    /// <summary>
    /// The order matters: the first test compares the whole list, and the retry test takes it from
    /// index 3, CheckUpdate, onwards.
    /// </summary>
    private static readonly string[] s_fullChain =
        ["Start", "Extract", "UnZip", "CheckUpdate", "HintUpdate", "DownloadUpdate", "StartLua", "PreLoad", "EnterGame"];

    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-first").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// The data path is the same at every call, which is what makes a later run in the same test a
    /// second or third start.
    /// </summary>
    private AppOptions Options(SampleContent content, DevServers servers, bool window = false) =>
        AppOptions.ForTests(Path.Combine(m_folder, "data")) with
        {
            headless = !window,
            streamingAssetsPath = servers.StreamingFolder,
            packagePath = content.Package,
            confirmDownload = true,
        };

    private Task<DevServers> Serve(SampleContent content, bool startHttp = true) =>
        DevServers.StartAsync(content.Out, Path.Combine(m_folder, "streaming"), startHttp);

    private static void WaitForLogin(ClientRun run, int logins)
    {
        // Waits for both signs, as the login count and the heartbeat text need not appear in the
        // same frame. The count must equal the expected number exactly; if it went past, the wait
        // would run out and fail.
        run.TickUntil(() => Convert.ToInt32(run.Lua("require('login').state.logins")) == logins && run.LoginText(PING).Length > 0, "login answer and heartbeat");
        Assert.Equal("登录成功", run.LoginText(STATUS));
    }

    [Fact]
    public async Task A_fresh_machine_downloads_what_the_dialog_showed_and_reaches_a_login_screen_that_talks_to_the_game_server()
    {
        var content = new SampleContent(m_folder);
        await using var servers = await Serve(content);
        // the backdrop's bundle pauses halfway, so the loading screen can be seen in the middle of the download
        servers.Http!.Content.Faults.Arm(new FaultSwitch(HttpFault.Pause, 150_000, "ui/loginbg_", Times: 1));
        using var run = new ClientRun(Options(content, servers, window: true));

        // Reads the whole number before the first "KB" in the dialog's text; a missing, empty or
        // differently shaped text just means another frame. The threshold of 140 lies a little
        // below the 150,000 at which the armed pause holds the backdrop's bundle.
        run.TickUntil(() => run.Dialog is { } d && d.TextOf(12) is { Length: > 0 } t && int.TryParse(t.Split("KB")[0], out int kb) && kb > 140, "half the download");
        for (int i = 0; i < 20; i++)
        {
            run.Tick();
        }

        var loading = new Shot(Screenshots.Take(run, "loading_download.png"));
        // the download covers 60 % to 80 % of the bar and is half done: the fill ends near 70 %, x = 47 + 0.7 × 1240
        Assert.True(IsGold(loading.Pixel(800, 56)), $"bar filled past the start of the download (see {loading.Path})");
        // With the bar starting at 47 and 1240 wide, x = 800 is about 61 % and x = 1000 about 77
        // %. The two samples therefore bracket the expected 70 % and both lie inside the
        // download's own 60 % to 80 % stretch.
        Assert.False(IsGold(loading.Pixel(1000, 56)), $"bar short of the download's end (see {loading.Path})");
        Assert.True(loading.BrightIn(480, 860, 86, 106) > 100, $"download hint (see {loading.Path})");

        run.TickUntil(() => run.EnteredGame && run.Dialog == null && run.Login != null, "the login screen");
        Assert.Equal(s_fullChain, run.Phases);
        // exactly the bundles the dialog announced, byte for byte what it said
        var fetched = servers.BundleRequests();
        Assert.Equal(2, fetched.Count);
        // The request names have the target prefix stripped, so the same relative name finds the
        // built file here and the client's cached copy below.
        long served = fetched.Sum(f => new FileInfo(Path.Combine(content.Options.BundleDir, f)).Length);
        Assert.Equal(served, run.CheckedSize);
        Assert.Equal(LoadingDialog.SizeText(served).text, run.SizeShown);
        foreach (string f in fetched)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(content.Options.BundleDir, f)), File.ReadAllBytes(Path.Combine(GameConst.CacheABPath, f)));
        }

        Assert.True(run.Logs.Contains("LuaMain: scripts started"));

        var login = new Shot(Screenshots.Take(run, "login.png"));
        Assert.True(login.Near(667, 375 + 70, "#C8902E"), $"login button (see {login.Path})");
        // the moon's glow beside the panel: the backdrop picture came with the downloaded bundle
        Assert.True(login.Pixel(1060, 580).b > 110, $"backdrop picture (see {login.Path})");

        // Calls the button's pointer listener directly; the second start in the next test goes
        // through mouse input instead.
        run.Click(LOGIN);
        WaitForLogin(run, 1);
        var session = servers.Game.Sessions[0];
        Assert.True(session.LinkCheckPassed, "the client answered the server's link check");
        Assert.Contains(session.Name, run.LoginText(ANSWER), StringComparison.Ordinal);
        Assert.StartsWith("旅人", session.Name, StringComparison.Ordinal);
        Assert.Empty(run.Logs.errors);
    }

    [Fact]
    public async Task A_second_start_skips_extraction_and_downloads_nothing_and_a_third_downloads_only_the_changed_bundle()
    {
        var content = new SampleContent(m_folder);
        await using var servers = await Serve(content);
        string name;
        using (var first = new ClientRun(Options(content, servers)))
        {
            first.TickUntil(() => first.EnteredGame && first.Login != null, "EnterGame on the first start");
            name = first.LoginText(NAME);
        }

        // The servers stay up for the whole test and their request list keeps growing, so this
        // count marks where the first start's downloads end.
        int firstRequests = servers.BundleRequests().Count;

        using (var second = new ClientRun(Options(content, servers)))
        {
            second.TickUntil(() => second.EnteredGame && second.Login != null, "EnterGame on the second start");
            Assert.DoesNotContain("Extract", second.Phases);
            Assert.DoesNotContain("UnZip", second.Phases);
            // Zero is not the same as null here: null would mean that the update check never
            // reported a size.
            Assert.Equal(0, second.CheckedSize);
            Assert.Equal(firstRequests, servers.BundleRequests().Count);
            // the install keeps its player (its chat history is kept by name)
            Assert.Equal(name, second.LoginText(NAME));
            // a real click where the button is drawn, through the event system
            second.ClickAt(new(0, 70));
            WaitForLogin(second, 1);
        }

        string template = Path.Combine(content.Source, "ui", "login", "login.prefab.json");
        // Changing the title text changes the login bundle's content and so its hash name. Were
        // the text absent from the template, nothing would change and the NotEqual below would
        // fail.
        File.WriteAllText(template, File.ReadAllText(template).Replace("登录游戏", "欢迎回来", StringComparison.Ordinal));
        // Taken before the build, because afterwards the same call gives the new file.
        string oldLogin = content.BundleFile("ui/login.ab");
        content.Build();
        string newLogin = Path.GetFileName(content.BundleFile("ui/login.ab"));
        Assert.NotEqual(Path.GetFileName(oldLogin), newLogin);

        using (var third = new ClientRun(Options(content, servers)))
        {
            third.TickUntil(() => third.EnteredGame && third.Login != null, "EnterGame on the third start");
            // The second start added no requests, so everything after the mark belongs to the
            // third. The folder is put back in front of the bare file name, with forward slashes
            // as in request paths.
            Assert.Equal([Path.Combine("ui", newLogin).Replace('\\', '/')], servers.BundleRequests().Skip(firstRequests));
            Assert.Equal(new FileInfo(content.BundleFile("ui/login.ab")).Length, third.CheckedSize);
            Assert.Equal("欢迎回来", third.LoginText(TITLE));
        }

        // another install is another player: one name for both made the server close one whenever the other logged in
        using var other = new ClientRun(Options(content, servers) with { dataPath = Path.Combine(m_folder, "other-install") });
        other.TickUntil(() => other.EnteredGame && other.Login != null, "EnterGame in another data folder");
        // LoginText gives an empty string for a missing piece, so this prefix check keeps the
        // inequality below from passing on an empty name.
        Assert.StartsWith("角色名：旅人", name, StringComparison.Ordinal);
        Assert.NotEqual(name, other.LoginText(NAME));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public async Task With_the_release_service_down_the_network_error_shows_and_retry_goes_on_once_it_is_back()
    {
        var content = new SampleContent(m_folder);
        // The port is already chosen and written to the client's settings although nothing listens
        // on it yet, so the service can later appear at the address the client knows.
        await using var servers = await Serve(content, startHttp: false);
        using var run = new ClientRun(Options(content, servers));

        run.TickUntil(() => run.Dialog is { } d && d.IsShown(39), "the network error dialog");
        Assert.Equal(["Start", "Extract", "UnZip", "CheckUpdate", "UpdateNetError"], run.Phases);

        // Must be up before the retry is clicked, or the check would fail again and add another
        // UpdateNetError to the phases.
        await servers.StartHttpAsync();
        run.Dialog!.Click(42);
        run.TickUntil(() => run.EnteredGame && run.Login != null, "EnterGame after the retry");
        // The first five phases were checked above, so this tests what follows: the retry resumes
        // at CheckUpdate without extracting again, giving 5 + 6 = 11 phases.
        Assert.Equal([.. run.Phases.Take(5), .. s_fullChain.Skip(3)], run.Phases);
        Assert.Equal(2, servers.BundleRequests().Count);
    }

    /// <summary>
    /// Accepts a range of shades instead of one exact colour: (220, 160, 80) passes, while white
    /// fails on its blue of 255.
    /// </summary>
    private static bool IsGold(Engine.Mathematics.Color32 c) => c.r > 200 && c.g > 110 && c.b < 140;
}
