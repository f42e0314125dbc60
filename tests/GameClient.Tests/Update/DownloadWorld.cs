using DevServer.Http;
using Engine.Core;
using GameClient.Tests.Framework;
using Observer;
using Resource;

namespace GameClient.Tests.Update;

/// <summary>A headless world with the download manager, pointed at a dev HTTP server on 127.0.0.1.</summary>
internal sealed class DownloadWorld : IAsyncDisposable
{
    private DownloadWorld(AppWorld app, DevHttpServer server, TestContent content)
    {
        this.app = app;
        this.server = server;
        this.content = content;
    }

    public AppWorld app { get; }

    public DevHttpServer server { get; }

    public TestContent content { get; }

    public DownloadManager manager => DownloadManager.Instance!;

    public Downloader downloader => manager.downloader;

    public static async Task<DownloadWorld> StartAsync()
    {
        var app = new AppWorld();
        var content = new TestContent(app.temp["content"]);
        var server = await DevHttpServer.StartAsync(content.Root);
        GameConst.CDNPath = server.BaseAddress + "/";
        var w = new DownloadWorld(app, server, content);
        w.app.Tick();
        return w;
    }

    public string CachePath(ABundleInfo info) => GameConst.CacheABPath + info.abNameWithHash;

    /// <summary>Shortens the attempt's time-outs so a stalled server is seen quickly.</summary>
    public void ShortTimeouts(int ms = 1000)
    {
        downloader.requestTimeout = TimeSpan.FromMilliseconds(ms);
        downloader.readTimeout = TimeSpan.FromMilliseconds(ms);
    }

    public void StartLua()
    {
        // the manager hears the phase only once it exists, as in the game's main scene
        _ = manager;
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, LoadingPhase.StartLua);
    }

    /// <summary>Downloads one entry and ticks until its completion callback ran.</summary>
    public DownloadRes Download(ABundleInfo info)
    {
        DownloadRes? done = null;
        int code = -1;
        manager.DownloadAsync(info, (r, _, _) =>
        {
            code = r.Code;
            done = new DownloadRes { Code = r.Code, Message = r.Message, DownTime = r.DownTime };
        }, null, 0);
        app.TickUntil(() => done != null);
        return done!;
    }

    public async ValueTask DisposeAsync()
    {
        if (World.current == app.world)
        {
            Application.Quit();
        }

        await server.DisposeAsync();
        app.Dispose();
        content.Dispose();
    }
}
