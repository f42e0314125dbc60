/*
 * Checks how long failed checks and downloads pause before the next attempt, and how many attempts
 * there are. PauseAfter is tested directly; the other tests arm a fault with a limited number of
 * Times and run a whole check or download through UpdateWorld. Elapsed time is read from
 * Time.realtimeSinceStartup, the clock that the frames advance.
 */
using DevServer.Http;
using Engine.Core;
using Resource;

namespace GameClient.Tests.Update;

public sealed class RetryTests
{
    /// <summary>
    /// Failures 1, 2 and 3 give pauses of 1, 2 and 4. Doubling would give 256 for the ninth, so
    /// that row expects the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(9, RetryTimer.MAX_PAUSE)]
    public void Pauses_double_with_each_failure_and_add_at_most_a_quarter(int failed, float pause)
    {
        // Repeated because the added part can differ between calls; each result must stay within
        // the range.
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(RetryTimer.PauseAfter(failed), pause, pause * 1.25f);
        }
    }

    [ExpectsLoggedErrors]
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 3f)]
    public async Task Check_retries_wait_on_the_frame_clock(int failures, float atLeast)
    {
        await using var w = await UpdateWorld.StartAsync();
        w.content.Add("ui/login", 1_000);
        w.content.Publish();
        w.server.Release.Faults.Arm(new FaultSwitch(HttpFault.ErrorStatus, 500, Times: failures));
        float start = Time.realtimeSinceStartup;

        Assert.Equal("progress CheckUpdate 1 True 0 1000", w.Check());

        Assert.True(Time.realtimeSinceStartup - start >= atLeast, $"{Time.realtimeSinceStartup - start} s");
    }

    [Fact]
    public async Task A_failed_bundle_download_is_retried_after_a_pause()
    {
        await using var w = await UpdateWorld.StartAsync();
        var login = w.content.Add("ui/login", 1_000);
        w.content.Publish();
        Assert.Equal("progress CheckUpdate 1 True 0 1000", w.Check());
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.ErrorStatus, 503, "ui/login", Times: 1));
        float start = Time.realtimeSinceStartup;

        Assert.Equal("progress DownloadUpdate 1 True", w.Download());

        Assert.True(Time.realtimeSinceStartup - start >= 1f, $"{Time.realtimeSinceStartup - start} s");
        // The log holds the request answered with 503 and the one that succeeded.
        Assert.Equal(2, w.BundleRequests().Count(p => p == login.abNameWithHash));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public async Task A_check_after_a_success_gets_every_attempt_again_and_no_old_progress()
    {
        await using var w = await UpdateWorld.StartAsync();
        w.content.Add("ui/login", 1_000);
        w.content.Publish();
        w.server.Release.Faults.Arm(new FaultSwitch(HttpFault.ErrorStatus, 500, Times: 2));
        Assert.Equal("progress CheckUpdate 1 True 0 1000", w.Check());

        // the user's retry after a later failure: two more failures must not exhaust it
        w.server.Release.Faults.Arm(new FaultSwitch(HttpFault.ErrorStatus, 500, Times: 2));
        // Marks where the second check begins, since the bus keeps the lines of the first one too.
        int from = w.bus.lines.Count;
        Assert.Equal("progress CheckUpdate 1 True 0 1000", w.Check());

        // the release service failed twice before any catalogue byte: the first reports are the check's own start
        var early = w.bus.lines.Skip(from).TakeWhile(l => l != "progress CheckUpdate 0.5 False").ToList();
        Assert.Equal(["change CheckUpdate"], early);
    }
}
