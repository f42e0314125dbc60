/*
 * Checks that a start-up update repairs cached bundles damaged on disk. One UpdateWorld fills the
 * cache, the test spoils one of its two files, and a second world from NextStart then checks and
 * downloads against the same cache. The wrong size or kind of the entry has to be enough for it to
 * be planned again.
 */
using Resource;

namespace GameClient.Tests.Update;

public sealed class CacheRepairTests
{
    [Theory]
    [InlineData("truncated")]
    [InlineData("longer")]
    [InlineData("a directory")]
    public async Task A_cached_bundle_of_the_wrong_size_or_kind_is_planned_and_downloaded_again(string damage)
    {
        var w = await UpdateWorld.StartAsync();
        await using var _ = w;
        var login = w.content.Add("ui/login", 3_000);
        var main = w.content.Add("ui/main", 5_000);
        w.content.Publish();
        Assert.Equal("progress CheckUpdate 1 True 0 8000", w.Check());
        Assert.Equal("progress DownloadUpdate 1 True", w.Download());

        string path = w.CachePath(login);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..500]);
                break;
            case "longer":
                File.AppendAllText(path, "tail");
                break;
            default:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }
        await using var next = w.NextStart();
        // Forgets the first run's requests, so that BundleRequests below shows only what the
        // second start fetched.
        w.server.Content.Requests.Clear();

        // Of the 8000 bytes planned at first, only login's 3000 come back; main is intact and must
        // not be fetched again.
        Assert.Equal("progress CheckUpdate 1 True 0 3000", next.Check());
        Assert.Equal([login.abNameWithHash], next.update.plan.Select(i => i.abNameWithHash));
        Assert.Equal("progress DownloadUpdate 1 True", next.Download());

        Assert.Equal(w.content.BytesOf(login), File.ReadAllBytes(path));
        Assert.Equal(w.content.BytesOf(main), File.ReadAllBytes(w.CachePath(main)));
        Assert.Equal([login.abNameWithHash], next.BundleRequests());
    }
}
