using Engine.Platform;

namespace EndToEnd.Tests.FirstStart;

/// <summary>From a fresh data folder to the login screen talking to the game server, against the real dev server.</summary>
public sealed class FirstStartTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-first").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private AppOptions Options(SampleContent content, DevServers servers, bool window = false) =>
        AppOptions.ForTests(Path.Combine(m_folder, "data")) with
        {
            headless = !window,
            streamingAssetsPath = servers.StreamingFolder,
            packagePath = content.Package,
            confirmDownload = true,
        };

    [Fact]
    public async Task Headless_first_start()
    {
        var content = new SampleContent(m_folder);
        await using var servers = await DevServers.StartAsync(content.Out, Path.Combine(m_folder, "streaming"));
        using var run = new ClientRun(Options(content, servers));
        run.TickUntil(() => run.EnteredGame && run.Dialog == null, "EnterGame");
        Assert.Equal(["Start", "Extract", "UnZip", "CheckUpdate", "HintUpdate", "DownloadUpdate", "StartLua", "PreLoad", "EnterGame"], run.Phases);
    }
}
