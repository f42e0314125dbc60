/*
 * Runs the managers together through a first start, from the packaged files to the StartLua phase.
 * The test publishes four bundles of one content version: one is in the package, two are needed at
 * start and one can wait. It then builds the scene objects, ticks to the download question,
 * accepts it and compares phases, requests and cached files. The managers pass control on through
 * loading phases, which the screen's bus records.
 */
using DevServer.Http;
using Engine.Core;
using GameClient.Tests.Framework;
using GameClient.Tests.IO;
using Network;
using Resource;

namespace GameClient.Tests.Update;

/// <summary>The start-up sequence, headless, from a fresh data folder against the dev HTTP server until the scripts start.</summary>
public sealed class StartupUpdateTests
{
    [Fact]
    public async Task A_first_start_checks_shows_the_download_size_downloads_and_reaches_StartLua()
    {
        using var temp = new TempFolder();
        using var content = new TestContent(temp["content"]);
        var shipped = content.Add("ui/shipped", 2_000);
        var needed = new[] { content.Add("ui/login", 300_000), content.Add("luabytes64/main", 400_000) };
        // Priority 1 keeps this bundle out of the start-up download, so it counts neither in the
        // size shown nor in the requests.
        content.Add("ui/later", 9_000, priority: 1);
        content.Publish();
        await using var server = await DevHttpServer.StartAsync(content.Root);

        // the package ships one bundle of this content version in its content archive
        string inner = ZipTool.Make(temp["archive.zip"], new Dictionary<string, string>(),
            blobs: new Dictionary<string, byte[]> { [GameConst.TargetName + "/" + shipped.abNameWithHash] = content.BytesOf(shipped) });
        // The settings carry the public key of the signer that signed this content; without it the
        // check would stop with a configuration error.
        var package = new Dictionary<string, string>
        {
            ["assets/setting.txt"] = "{\"mode\":2,\"fps\":1,\"verkey\":\"" + content.Signer.PublicKey + "\"}",
            ["assets/flash/1.png"] = "x",
        };
        using var screen = new LoadingScreen(package, new Dictionary<string, byte[]> { ["assets/" + GameConst.TargetName + ".zip"] = File.ReadAllBytes(inner) });
        new SceneObject("WWWManager").AddComponent<WWWManager>();
        // One frame lets WWWManager start before its Instance is used. The release address is then
        // set before UpdateManager exists.
        screen.app.Tick();
        WWWManager.Instance!.setting = new WWWSetting { Update = server.ReleaseUrl };
        new SceneObject("ExtractManager").AddComponent<ExtractManager>();
        new SceneObject("UpdateManager").AddComponent<UpdateManager>();
        new SceneObject("DownloadManager").AddComponent<DownloadManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();

        screen.app.TickUntil(() => screen.dialog.IsShown(32));
        // 300,000 + 400,000 bytes divided by 1024 is 683.6, shown as 684. The shipped bundle adds
        // nothing.
        Assert.Equal("684KB", screen.dialog.TextOf(14));
        Assert.Equal("684KB", screen.dialog.TextOf(22));
        // No bundle is fetched until the user has agreed; the catalogue may already have been.
        Assert.DoesNotContain(server.Content.Requests, p => p.EndsWith(".ab", StringComparison.Ordinal));

        screen.dialog.Click(35);
        screen.app.TickUntil(() => screen.bus.changes.Any(c => c.StartsWith("change StartLua", StringComparison.Ordinal)));

        Assert.Equal(["Start", "Extract", "UnZip", "CheckUpdate", "HintUpdate", "DownloadUpdate", "StartLua"],
            screen.bus.changes.Select(c => c.Split(' ')[1]));
        // Cuts the target folder and its slash off each path, which leaves names comparable with
        // abNameWithHash.
        var fetched = server.Content.Requests.Where(p => p.EndsWith(".ab", StringComparison.Ordinal)).Select(p => p[(GameConst.TargetName.Length + 1)..]);
        Assert.Equal(needed.Select(i => i.abNameWithHash).Order(), fetched.Order());
        // The shipped bundle is in the cache as well, unpacked from the archive and absent from
        // the requests.
        foreach (var info in needed.Append(shipped))
        {
            Assert.Equal(content.BytesOf(info), File.ReadAllBytes(GameConst.CacheABPath + info.abNameWithHash));
        }

        var catalogue = ABundleManager.Instance!;
        Assert.Equal(2, catalogue.GetBundleInfo("ui/shipped.ab")!.pathType);
        Assert.Equal(2, catalogue.GetBundleInfo("ui/login.ab")!.pathType);
        // The postponed bundle keeps 3, while the ones present in the cache have 2.
        Assert.Equal(3, catalogue.GetBundleInfo("ui/later.ab")!.pathType);
        Assert.Equal(["luabytes64/main.ab"], catalogue.LuaBundles);
    }
}
