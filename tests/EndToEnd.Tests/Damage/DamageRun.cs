using Engine.Platform;
using EndToEnd.Tests.FirstStart;

namespace EndToEnd.Tests.Damage;

/// <summary>
/// One damaged installation: the sample content built by the content builder, served by the dev
/// server, and the client started on a data folder of its own; the outcome is EnterGame or an error
/// dialog, never a stall.
/// </summary>
internal sealed class DamageRun : IAsyncDisposable
{
    private readonly string m_folder;

    private DamageRun(string folder, SampleContent content, DevServers servers, string dataPath)
    {
        m_folder = folder;
        Content = content;
        Servers = servers;
        DataPath = dataPath;
    }

    public SampleContent Content { get; }

    public DevServers Servers { get; }

    public string DataPath { get; }

    public string BundleCache => Path.Combine(DataPath, "assetbundles", GameConst.TargetName);

    public static async Task<DamageRun> StartAsync(string folder, string? dataPath = null)
    {
        var content = new SampleContent(folder);
        var servers = await DevServers.StartAsync(content.Out, Path.Combine(folder, "streaming"));
        return new DamageRun(folder, content, servers, dataPath ?? Path.Combine(folder, "data"));
    }

    public AppOptions Options => AppOptions.ForTests(DataPath) with
    {
        streamingAssetsPath = Servers.StreamingFolder,
        packagePath = Content.Package,
        confirmDownload = true,
    };

    /// <summary>A start to the login screen; fails on anything else.</summary>
    public void StartToGame()
    {
        using var run = new ClientRun(Options);
        run.TickUntil(() => run.EnteredGame && run.Login != null, "EnterGame");
    }

    /// <summary>A start until EnterGame or an error dialog; the outcome and what it logged.</summary>
    public Outcome Start()
    {
        int before = Servers.BundleRequests().Count;
        using var run = new ClientRun(Options);
        run.TickUntil(() => run.EnteredGame && run.Login != null || ErrorShown(run), "EnterGame or an error dialog");
        return new Outcome(run.EnteredGame, ErrorShown(run) ? (run.Dialog!.IsShown(17) ? "storage" : "network") : null,
            Servers.BundleRequests().Count - before, [.. run.Logs.errors], [.. run.Phases]);
    }

    private static bool ErrorShown(ClientRun run) => run.Dialog is { } d && (d.IsShown(17) || d.IsShown(39));

    /// <summary>The served file of a bundle, its cached copy.</summary>
    public string CachedBundle(string bundle) => Path.Combine(BundleCache, Path.GetRelativePath(Content.Options.BundleDir, Content.BundleFile(bundle)));

    public async ValueTask DisposeAsync() => await Servers.DisposeAsync();

    public sealed record Outcome(bool enteredGame, string? dialog, int downloads, List<string> errors, List<string> phases)
    {
        public override string ToString() => $"game {enteredGame}, dialog {dialog}, downloads {downloads}, phases {string.Join(",", phases)}, errors:\n{string.Join("\n", errors)}";
    }
}
