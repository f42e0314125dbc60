/*
 * Checks that failures which another network attempt cannot cure end in the start-up failure
 * dialog. Each test prepares a local fault (a missing key or a blocked file), enters a loading
 * phase with UpdateWorld.Change, ticks, and reads the phases from the bus and the reasons from the
 * captured log.
 */
using Engine.Diagnostics;
using Resource;

namespace GameClient.Tests.Update;

public sealed class StartupFailureTests
{
    [ExpectsLoggedErrors]
    [Fact]
    public async Task Settings_without_the_verification_key_are_a_configuration_error_reported_once()
    {
        await using var w = await UpdateWorld.StartAsync();
        w.content.Add("ui/login", 1_000);
        w.content.Publish();
        VersionSignature.PublicKey = null;
        using var log = LogCapture.Start();

        UpdateWorld.Change(LoadingPhase.CheckUpdate);
        // A fixed 600 frames instead of a wait for the dialog, so that a second report would still
        // be counted.
        w.app.Tick(600);

        Assert.Equal(1, w.bus.Count("change " + StartupFailure.DIALOG_PHASE));
        Assert.Contains(log.errors, e => e.Contains("\"verkey\"", StringComparison.Ordinal) && e.Contains("configuration error", StringComparison.Ordinal));
        Assert.DoesNotContain(log.errors, e => e.Contains("版本文件解析失败", StringComparison.Ordinal));
        // The key is tested before the release service is asked, so there are no queries.
        Assert.Empty(w.server.Release.Queries);
        Assert.Equal(0, w.bus.Count("change UpdateNetError"));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public async Task A_download_the_disk_cannot_take_ends_in_the_storage_dialog_not_the_network_one()
    {
        await using var w = await UpdateWorld.StartAsync();
        var login = w.content.Add("ui/login", 1_000);
        w.content.Publish();
        Assert.Equal("progress CheckUpdate 1 True 0 1000", w.Check());
        // A folder with content stands at the temporary file's path, which makes the write fail
        // without touching the network.
        Directory.CreateDirectory(w.CachePath(login) + PartialDownload.TEMP_SUFFIX + "/in the way");
        using var log = LogCapture.Start();

        UpdateWorld.Change(LoadingPhase.DownloadUpdate);
        // Stops at either dialog, so the wrong one fails the assertions below instead of running
        // into the wait's limit.
        w.app.TickUntil(() => w.bus.lines.Contains("change " + StartupFailure.DIALOG_PHASE) || w.bus.lines.Contains("change UpdateNetError"));

        Assert.Equal(1, w.bus.Count("change " + StartupFailure.DIALOG_PHASE));
        Assert.Equal(0, w.bus.Count("change UpdateNetError"));
        Assert.Contains(log.errors, e => e.Contains(DiskFailure.CANNOT_WRITE, StringComparison.Ordinal));
    }
}
