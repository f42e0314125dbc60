/*
 * Drives three client starts against content that nginx serves as static files, with the dev
 * servers given nginx's address as their CDN. The starts share one data folder, so each depends on
 * the bundle cache the one before it left. Between starts the test cuts one cached bundle in half
 * and later damages another. Results are read from both ends: the nginx access log and the bytes
 * back in the cache.
 */
using System.Net.Http;
using Engine.Platform;
using EndToEnd.Tests.FirstStart;
using Resource;

namespace EndToEnd.Tests.StaticServer;

/// <summary>
/// A real deployment: the content builder's output served as plain static files by nginx, the dev
/// server only answering where the content is. A first start, a resumed download and a repair.
/// </summary>
public sealed class StaticServerTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-nginx").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [NginxFact]
    public async Task First_start_resumed_download_and_repair_against_nginx()
    {
        var content = new SampleContent(m_folder);
        using var nginx = await Nginx.StartAsync(content.Out, Path.Combine(m_folder, "nginx"));
        await using var servers = await DevServers.StartAsync(content.Out, Path.Combine(m_folder, "streaming"), cdn: nginx.BaseAddress);
        var options = AppOptions.ForTests(Path.Combine(m_folder, "data")) with
        {
            streamingAssetsPath = servers.StreamingFolder,
            packagePath = content.Package,
            confirmDownload = true,
        };
        // The run is disposed before this returns, so the cached files can be edited between
        // starts; the options, and with them the data folder, stay the same.
        void StartToGame(string what)
        {
            using var run = new ClientRun(options);
            run.TickUntil(() => run.EnteredGame && run.Login != null, "EnterGame on the " + what);
        }
        // Log lines begin with the URL path, so a Windows separator in the relative path has to
        // become a slash to match.
        string Served(string bundle) => "/assetbundles/" + GameConst.TargetName + "/" + Path.GetRelativePath(content.Options.BundleDir, content.BundleFile(bundle)).Replace('\\', '/');

        StartToGame("first start");
        Assert.Contains(nginx.AccessLog(), l => l.StartsWith(Served("ui/login.ab") + " 200 -", StringComparison.Ordinal));
        Assert.Empty(servers.BundleRequests());

        // a download cut off at half: its part and the file's validator as the client kept them
        string cache = Path.Combine(m_folder, "data", "assetbundles", GameConst.TargetName);
        string backdrop = Path.Combine(cache, Path.GetRelativePath(content.Options.BundleDir, content.BundleFile("ui/loginbg.ab")));
        var whole = File.ReadAllBytes(backdrop);
        File.Delete(backdrop);
        // An odd length rounds down: 1001 bytes leave 500, and the log must then show a request
        // for bytes=500-.
        File.WriteAllBytes(backdrop + PartialDownload.TEMP_SUFFIX, whole[..(whole.Length / 2)]);
        using (var client = new HttpClient())
        using (var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, nginx.BaseAddress + Served("ui/loginbg.ab"))))
        {
            // Asking nginx itself for the ETag makes the stored validator match the file it is
            // serving.
            File.WriteAllText(backdrop + PartialDownload.VALIDATOR_SUFFIX, head.Headers.ETag!.ToString());
        }

        StartToGame("resumed start");
        Assert.Contains(nginx.AccessLog(), l => l == Served("ui/loginbg.ab") + " 206 bytes=" + whole.Length / 2 + "-");
        Assert.Equal(whole, File.ReadAllBytes(backdrop));

        // a damaged cached bundle is fetched once more and the game starts
        string login = Path.Combine(cache, Path.GetRelativePath(content.Options.BundleDir, content.BundleFile("ui/login.ab")));
        var good = File.ReadAllBytes(login);
        var bad = (byte[])good.Clone();
        // XOR with a non-zero value is certain to change the byte while the length stays the same,
        // so size alone can't reveal the damage.
        bad[bad.Length / 2] ^= 0x5A;
        File.WriteAllBytes(login, bad);
        // Earlier starts have already logged requests for this bundle, so the check compares
        // counts; the prefix carries no status and matches any answer.
        int before = nginx.AccessLog().Count(l => l.StartsWith(Served("ui/login.ab"), StringComparison.Ordinal));
        StartToGame("repairing start");
        Assert.Equal(before + 1, nginx.AccessLog().Count(l => l.StartsWith(Served("ui/login.ab"), StringComparison.Ordinal)));
        Assert.Equal(good, File.ReadAllBytes(login));
    }
}
