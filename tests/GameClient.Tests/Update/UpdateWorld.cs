using DevServer.Http;
using Engine.Core;
using GameClient.Tests.Framework;
using Network;
using Observer;
using Resource;

namespace GameClient.Tests.Update;

/// <summary>
/// The update controller and the download manager in a headless world, with the release service
/// and the content server of a dev HTTP server on 127.0.0.1. A second world can reuse the data
/// folder and the content of the first (a second start).
/// </summary>
internal sealed class UpdateWorld : IAsyncDisposable
{
    private readonly bool m_ownsServer;

    private UpdateWorld(AppWorld app, DevHttpServer server, TestContent content, bool ownsServer)
    {
        this.app = app;
        this.server = server;
        this.content = content;
        m_ownsServer = ownsServer;
        bus = new BusLog();
        update = new SceneObject("UpdateManager").AddComponent<UpdateManager>();
        _ = DownloadManager.Instance;
        _ = ABundleManager.Instance;
        _ = WWWManager.Instance;
        app.Tick();
        WWWManager.Instance!.setting = new WWWSetting { Update = server.ReleaseUrl };
        VersionSignature.PublicKey = content.Signer.PublicKey;
        GameConst.Model = GameModel.ReleaseModel;
    }

    public AppWorld app { get; }

    public DevHttpServer server { get; }

    public TestContent content { get; }

    public BusLog bus { get; }

    public UpdateManager update { get; }

    public static async Task<UpdateWorld> StartAsync()
    {
        var app = new AppWorld();
        var content = new TestContent(app.temp["content"]);
        var server = await DevHttpServer.StartAsync(content.Root);
        // the server's first answer is slow (its code is compiled then): keep that out of the client's 2-second time-outs
        using (var warm = new HttpClient())
        {
            await warm.GetAsync(server.ReleaseUrl);
        }

        server.Release.Queries.Clear();
        return new UpdateWorld(app, server, content, ownsServer: true);
    }

    /// <summary>The next start of the application: a new world on the same data folder, server and content.</summary>
    public UpdateWorld NextStart()
    {
        bus.Dispose();
        return new UpdateWorld(new AppWorld(dataPath: app.dataPath), server, content, ownsServer: false);
    }

    public string CachePath(ABundleInfo info) => GameConst.CacheABPath + info.abNameWithHash;

    /// <summary>Bundle files fetched from the content server, in order (the version file and its signature left out).</summary>
    public List<string> BundleRequests() =>
        [.. server.Content.Requests.Where(p => p.EndsWith(".ab", StringComparison.Ordinal)).Select(p => p[(GameConst.TargetName.Length + 1)..])];

    public static void Change(LoadingPhase phase) => SubjectManager.Instance.Notify(ObserveType.LoadingChange, phase);

    /// <summary>Runs the check until its end report or the network-error change; returns the end report's line.</summary>
    public string Check()
    {
        int from = bus.lines.Count;
        Change(LoadingPhase.CheckUpdate);
        app.TickUntil(() => bus.lines.Skip(from).Any(IsCheckEnd));
        return bus.lines.Skip(from).First(IsCheckEnd);
    }

    /// <summary>Runs the download phase until its end report or the network-error change.</summary>
    public string Download()
    {
        int from = bus.lines.Count;
        Change(LoadingPhase.DownloadUpdate);
        app.TickUntil(() => bus.lines.Skip(from).Any(IsDownloadEnd));
        return bus.lines.Skip(from).First(IsDownloadEnd);
    }

    private static bool IsCheckEnd(string line) => line.StartsWith("progress CheckUpdate 1 True", StringComparison.Ordinal) || line == "change UpdateNetError";

    private static bool IsDownloadEnd(string line) => line == "progress DownloadUpdate 1 True" || line == "change UpdateNetError";

    public async ValueTask DisposeAsync()
    {
        bus.Dispose();
        if (World.current == app.world)
        {
            Application.Quit();
        }

        app.Dispose();
        if (m_ownsServer)
        {
            await server.DisposeAsync();
            content.Dispose();
        }
    }
}
