using DevServer.Http;

namespace EndToEnd.Tests.Damage;

/// <summary>
/// A first start killed (SIGKILL, the process we started, by its id) at ten moments, then started
/// again on the same data folder: the second start reaches the game with sound content.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const string PHASE = "LoadingDialog phase: ";
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-kill").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    public static TheoryData<string> Moments => new()
    {
        "first output", "phase Start", "phase Extract", "an extracted entry half written", "phase UnZip",
        "a bundle unpacked", "phase CheckUpdate", "phase DownloadUpdate", "a download half done", "phase StartLua",
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public async Task A_first_start_killed_at_any_moment_leaves_a_data_folder_the_next_start_completes(string moment)
    {
        await using var run = await DamageRun.StartAsync(m_folder);
        // a long pause in the backdrop's download holds the moment when its part file exists
        run.Servers.Http!.Content.Faults.Arm(new FaultSwitch(HttpFault.Pause, 60_000, "ui/loginbg_", Times: 1));
        string bundles = run.BundleCache;

        using (var first = new ChildClient(run))
        {
            Func<bool> reached = moment switch
            {
                "first output" => () => first.Lines.Any(),
                // an entry's part lives for a moment only: if the poll misses it, the kill comes as extraction ends
                "an extracted entry half written" => () => AnyFile(run.DataPath, "*.part") || first.Said(PHASE + "UnZip"),
                "a bundle unpacked" => () => AnyFile(bundles, "*.ab"),
                "a download half done" => () => AnyFile(bundles, "*.temp"),
                _ => () => first.Said(PHASE + moment["phase ".Length..]),
            };
            Assert.True(first.WaitFor(reached), "never reached " + moment + ":\n" + first.Describe());
            first.Kill();
        }

        using var second = new ChildClient(run);
        Assert.True(second.WaitFor(() => second.Said(PHASE + "EnterGame")), "the second start did not reach the game:\n" + second.Describe());
        second.Kill();
        foreach (var cached in Directory.EnumerateFiles(bundles, "*.ab", SearchOption.AllDirectories))
        {
            Assert.Null(Engine.Bundles.BundleHash.Mismatch(cached, File.ReadAllBytes(cached)));
        }
    }

    private static bool AnyFile(string folder, string pattern)
    {
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories).Any();
        }
        catch (IOException)
        {
            return false; // the folder changes while it is read
        }
    }
}
