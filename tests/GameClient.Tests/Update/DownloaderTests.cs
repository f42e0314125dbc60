/*
 * Checks what callers of DownloadAsync hear, and what is left in the cache, after success,
 * injected server faults and a lost network. Each test starts its own DownloadWorld, adds content,
 * arms a fault if it needs one and then ticks frames: transfers go on between frames, but
 * callbacks are delivered by ticks. A fault has to be armed before the request that should meet
 * it. Tests of a single outcome use DownloadWorld.Download, while those about sharing, order or
 * slots call the manager directly and collect what they hear in a list.
 */
using DevServer.Http;
using Engine.Platform;
using Resource;

namespace GameClient.Tests.Update;

/// <summary>The downloader against the dev content server over real HTTP on 127.0.0.1.</summary>
public sealed class DownloaderTests
{
    [Fact]
    public async Task Joined_callers_share_one_download_and_hear_back_in_order()
    {
        await using var w = await DownloadWorld.StartAsync();
        var info = w.content.Add("ui/login", 10_000);
        // a leftover of an earlier attempt is thrown away: the download starts from byte 0
        Directory.CreateDirectory(Path.GetDirectoryName(w.CachePath(info))!);
        File.WriteAllBytes(w.CachePath(info) + ".temp", new byte[50_000]);

        var heard = new List<string>();
        long progressed = 0;
        w.manager.DownloadAsync(info, (r, readed, total) => heard.Add($"a {r.Code} {readed} {total} {r.DownTime}"), (read, _, _) => progressed += read, 0);
        w.manager.DownloadAsync(info, (r, _, _) =>
        {
            heard.Add($"b {r.Code}");
            // asking again from inside the callback is a new download
            w.manager.DownloadAsync(info, (r2, _, _) => heard.Add($"c {r2.Code}"), null, 0);
        }, null, 0);
        // The third entry comes from the request made inside b's callback, so the wait covers both
        // the shared download and the new one.
        w.app.TickUntil(() => heard.Count == 3);

        // The first line holds code 0, 10000 bytes read of 10000 and a DownTime of 1. The order a,
        // b is the order of asking.
        Assert.Equal(["a 0 10000 10000 1", "b 0", "c 0"], heard);
        Assert.Equal(10_000, progressed);
        // One request served a and b together, the other served c; a third would mean that joining
        // did not work.
        Assert.Equal(2, w.server.Content.Requests.Count);
        Assert.Equal(w.content.BytesOf(info), File.ReadAllBytes(w.CachePath(info)));
        Assert.False(File.Exists(w.CachePath(info) + ".temp"));
        Assert.Equal(2, info.pathType);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public async Task A_caller_whose_callback_throws_is_logged_and_the_others_still_hear_back()
    {
        await using var w = await DownloadWorld.StartAsync();
        using var log = Engine.Diagnostics.LogCapture.Start();
        var first = w.content.Add("ui/throws", 10_000);
        var second = w.content.Add("ui/fine", 10_000);
        var heard = new List<string>();
        // This caller throws from both callbacks. The second one joins the same download, so it
        // hears its result only if each exception is caught per caller.
        w.manager.DownloadAsync(first, (_, _, _) => throw new InvalidOperationException("complete broke"), (_, _, _) => throw new InvalidOperationException("progress broke"), 0);
        w.manager.DownloadAsync(first, (r, _, _) => heard.Add("joined " + r.Code), (_, readed, _) => heard.Add("joined progress " + readed), 0);
        w.manager.DownloadAsync(second, (r, _, _) => heard.Add("other " + r.Code), null, 0);

        // Progress lines land in the same list, so only the two completions are counted.
        w.app.TickUntil(() => heard.Count(h => !h.Contains("progress")) == 2);

        // Sorted because the two bundles can download side by side, which leaves their finishing
        // order open.
        Assert.Equal(["joined 0", "other 0"], heard.Where(h => !h.Contains("progress")).Order());
        Assert.Equal("joined progress 10000", heard.Last(h => h.Contains("progress")));
        Assert.Contains(log.errors, e => e.Contains("DoProgress") && e.Contains("progress broke"));
        Assert.Contains(log.errors, e => e.Contains("OnComplete") && e.Contains("complete broke"));
    }

    /// <summary>
    /// Each row gives the fault, its value, the expected code and a piece of the expected message.
    /// What the value means depends on the fault: it is the status for ErrorStatus, and for
    /// CutShort the number of body bytes that arrive before the end.
    /// </summary>
    public static TheoryData<HttpFault, int, int, string> Faults => new()
    {
        { HttpFault.ErrorStatus, 404, 7, "404" },
        { HttpFault.ErrorStatus, 503, 7, "dev server fault: status 503" },
        { HttpFault.WrongByte, 1234, 99, "content hash" },
        { HttpFault.CutShort, 3000, 77, Downloader.CANCELED_MESSAGE },
        { HttpFault.Stall, 3000, 14, WebFailure.TIMEOUT_MESSAGE },
        { HttpFault.StallNoLength, 3000, 14, WebFailure.TIMEOUT_MESSAGE },
        { HttpFault.Delay, 5000, 14, WebFailure.TIMEOUT_MESSAGE },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_failed_download_reports_its_code_and_never_replaces_the_cached_file(HttpFault fault, int value, int code, string message)
    {
        await using var w = await DownloadWorld.StartAsync();
        if (code == 14)
        {
            // Sets both time-outs to 1000 ms, so the stall and delay rows end in a time-out soon.
            // The other rows keep the defaults, as a short limit could hide the code they expect.
            w.ShortTimeouts();
        }

        var info = w.content.Add("ui/bag", 8_192);
        // stands for a cached copy that must survive the failed attempt
        Directory.CreateDirectory(Path.GetDirectoryName(w.CachePath(info))!);
        File.WriteAllText(w.CachePath(info), "cached");
        w.server.Content.Faults.Arm(new FaultSwitch(fault, value));

        var res = w.Download(info);

        // Code and message are tested in one assertion so that a failing row prints both.
        Assert.True(res.Code == code && res.Message!.Contains(message), $"{res.Code} {res.Message}");
        Assert.Equal("cached", File.ReadAllText(w.CachePath(info)));
        // A finished download sets pathType to 2, so a failed one must leave another value.
        Assert.NotEqual(2, info.pathType);
        if (code == 99)
        {
            // Only code 99 demands that the temporary file is gone: its content failed the check
            // and is of no use. After a cut transfer the part may stay, because a later attempt
            // can resume from it.
            Assert.False(File.Exists(w.CachePath(info) + ".temp"));
        }
    }

    [Fact]
    public async Task A_reset_connection_is_a_transport_failure()
    {
        await using var w = await DownloadWorld.StartAsync();
        var info = w.content.Add("ui/reset", 8_192);
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.Reset, 0));

        var res = w.Download(info);

        // The exact code is left open; what matters is that the reset counts as a transport
        // failure and not as a status (with its own text), a cancel (77) or a failed check (99).
        Assert.InRange(res.Code, 1, 20);
        Assert.False(string.IsNullOrEmpty(res.Message));
        Assert.False(File.Exists(w.CachePath(info)));
    }

    [Fact]
    public async Task A_closed_port_is_a_connect_failure()
    {
        await using var w = await DownloadWorld.StartAsync();
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        // Port 0 let the system pick a free port. Once the listener stops, nothing accepts
        // connections there, so the connect fails at once instead of timing out.
        listener.Stop();
        // Has to come after StartAsync, which points CDNPath at the running dev server.
        GameConst.CDNPath = $"http://127.0.0.1:{port}/";

        var res = w.Download(w.content.Add("ui/nowhere", 100));

        Assert.Equal(2, res.Code);
        Assert.False(string.IsNullOrEmpty(res.Message));
    }

    [Fact]
    public async Task A_body_without_a_length_is_taken_whole_and_checked()
    {
        await using var w = await DownloadWorld.StartAsync();
        var info = w.content.Add("ui/chunked", 20_000);
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.NoLength));

        Assert.Equal(0, w.Download(info).Code);
        Assert.Equal(w.content.BytesOf(info), File.ReadAllBytes(w.CachePath(info)));

        // the same body against an entry that expects fewer bytes cannot run on for ever
        var small = new ABundleInfo { abNameWithHash = info.abNameWithHash, fSize = 10_000, priority = 0 };
        // Removes the good copy from the first download; otherwise the check below that no file
        // exists would fail whatever the second attempt did.
        File.Delete(w.CachePath(info));
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.NoLength));
        var res = w.Download(small);
        // The body has 20,000 bytes and the entry allows 10,000. The name and its hash are right,
        // so the size alone causes the failure.
        Assert.Equal(99, res.Code);
        Assert.False(File.Exists(w.CachePath(info)));
        Assert.False(File.Exists(w.CachePath(info) + ".temp"));
    }

    [Fact]
    public async Task A_missing_file_gives_code_7_with_the_servers_text()
    {
        await using var w = await DownloadWorld.StartAsync();
        // This name was never added to the content folder, so the server itself answers 404
        // without an armed fault.
        var info = new ABundleInfo { abNameWithHash = "ui/gone_0123456789abcdef0123456789abcdef.ab", fSize = 10 };

        var res = w.Download(info);

        Assert.Equal(7, res.Code);
        Assert.Contains("404", res.Message);
        Assert.Contains("no such file", res.Message);
    }

    [Theory]
    [InlineData("../escaped_0123456789abcdef0123456789abcdef.ab")]
    [InlineData("ui/../../escaped.ab")]
    [InlineData("/tmp/escaped.ab")]
    public async Task A_name_that_leaves_the_cache_is_refused(string name)
    {
        await using var w = await DownloadWorld.StartAsync();

        var res = w.Download(new ABundleInfo { abNameWithHash = name, fSize = 10 });

        Assert.Equal(99, res.Code);
        // The refusal comes before any network traffic: the server has not seen a request.
        Assert.Empty(w.server.Content.Requests);
    }

    [Fact]
    public async Task A_wrong_size_fails_even_when_the_bytes_match_their_name()
    {
        await using var w = await DownloadWorld.StartAsync();
        var info = w.content.Add("ui/size", 5_000);
        // One byte less than the 5,000 the server sends. The hash in the name still fits the
        // bytes, so only the size check can reject them.
        info.fSize = 4_999;

        var res = w.Download(info);

        Assert.Equal(99, res.Code);
        Assert.Contains("4999", res.Message);
        Assert.False(File.Exists(w.CachePath(info)));
    }

    [Fact]
    public async Task High_requests_fill_every_free_slot_up_to_four_then_one_after_the_scripts_start()
    {
        await using var w = await DownloadWorld.StartAsync();
        // i % 2 gives priorities 0 and 1 in turn. Both count as high here, so they share the four
        // slots.
        var infos = Enumerable.Range(0, 6).Select(i => w.content.Add("ui/p" + i, 4_096, (byte)(i % 2))).ToList();
        // Holds each answer back, so that downloads overlap long enough for runningCount to show
        // the limit.
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.Delay, 300));
        int done = 0, max = 0;
        foreach (var info in infos)
        {
            w.manager.DownloadAsync(info, (_, _, _) => done++, null, 0);
        }

        w.app.Tick();
        // Six were asked for: four run and two wait for a slot.
        Assert.Equal(4, w.downloader.runningCount);
        w.app.TickUntil(() =>
        {
            max = Math.Max(max, w.downloader.runningCount);
            return done == 6;
        });
        Assert.Equal(4, max);

        // From this phase on, one download runs at a time. The maximum is reset so that the four
        // seen before do not count.
        w.StartLua();
        max = 0;
        foreach (var info in Enumerable.Range(0, 3).Select(i => w.content.Add("ui/q" + i, 4_096)))
        {
            w.manager.DownloadAsync(info, (_, _, _) => done++, null, 0);
        }

        w.app.TickUntil(() =>
        {
            max = Math.Max(max, w.downloader.runningCount);
            // The counter goes on from the first six, so three more make nine.
            return done == 9;
        });
        Assert.Equal(1, max);
    }

    [Fact]
    public async Task A_low_request_waits_while_any_high_request_runs()
    {
        await using var w = await DownloadWorld.StartAsync();
        var low = w.content.Add("ui/low", 4_096, priority: 2);
        var high = w.content.Add("ui/high", 4_096, priority: 1);
        // Only the high bundle is delayed. Slots are free meanwhile, so a low request that did not
        // wait would overtake it and turn the order round.
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.Delay, 200, "ui/high"));
        var order = new List<string>();
        w.manager.DownloadAsync(high, (_, _, _) => order.Add("high"), null, 0);
        w.manager.DownloadAsync(low, (_, _, _) => order.Add("low"), null, 0);

        w.app.TickUntil(() => order.Count == 2);

        Assert.Equal(["high", "low"], order);
        // The server's own log confirms that the low request was sent second, and did not merely
        // complete second.
        Assert.Equal(["high", "low"], w.server.Content.Requests.Select(p => p.Contains("high") ? "high" : "low"));
    }

    [Fact]
    public async Task Workers_run_on_between_frames_and_the_main_thread_takes_at_most_twenty_records_a_frame()
    {
        await using var w = await DownloadWorld.StartAsync();
        // The sizes run from exactly 10 buffers to 10 buffers plus 24 bytes. That covers a body
        // that ends on a buffer boundary as well as ones with a short last block, and gives each
        // bundle its own size in the report lines.
        var infos = Enumerable.Range(0, 25).Select(i => w.content.Add("ui/r" + i, 10 * Downloader.BUFFER_SIZE + i)).ToList();
        var heard = new List<string>();
        foreach (var info in infos)
        {
            string name = info.abNameWithHash;
            w.manager.DownloadAsync(info, (r, readed, _) => heard.Add($"{name} done {r.Code} {readed}"), (read, readed, total) => heard.Add($"{name} {read} {readed} {total}"), 0);
        }
        // one frame starts four; each worker that ends starts the next without waiting for a frame
        w.app.Tick();
        // Waits without ticking, since a tick would take records away. The limit is 2000 rounds of
        // 5 ms, about ten seconds; after that the assertion below reports the count reached.
        for (int i = 0; i < 2000 && (w.downloader.waitingMessages < 25 || w.downloader.runningCount > 0); i++)
        {
            Thread.Sleep(5);
        }

        // One record per request, although each body took at least ten buffers: blocks do not
        // queue up separately.
        Assert.Equal(25, w.downloader.waitingMessages);

        w.app.Tick();
        // The first frame handles 20 of the 25 records and the next tick the remaining 5.
        Assert.Equal(20, heard.Count(h => h.Contains(" done ")));
        w.app.Tick();
        // each request's blocks are folded into one report of the latest value, ahead of its completion
        var expected = infos.SelectMany(i => new[] { $"{i.abNameWithHash} {i.fSize} {i.fSize} {i.fSize}", $"{i.abNameWithHash} done 0 {i.fSize}" });
        // Sorted on both sides because parallel workers finish in no fixed order. Sorting loses
        // the order within a bundle, so the loop below checks that separately.
        Assert.Equal(expected.Order(), heard.Order());
        foreach (var info in infos)
        {
            Assert.True(heard.IndexOf($"{info.abNameWithHash} {info.fSize} {info.fSize} {info.fSize}") < heard.IndexOf($"{info.abNameWithHash} done 0 {info.fSize}"));
        }
    }

    [Fact]
    public async Task Progress_is_reported_in_order_and_ends_at_the_full_size()
    {
        await using var w = await DownloadWorld.StartAsync();
        var info = w.content.Add("ui/paused", 40 * Downloader.BUFFER_SIZE);
        // The server pauses after 12 of the 40 buffers, which gives the frames time to report the
        // first part before the rest arrives.
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.Pause, 12 * Downloader.BUFFER_SIZE));
        var reports = new List<(long read, long readed, long total)>();
        long completedAt = -1;
        // completedAt is -1 until the end, -2 after a failure, and otherwise the number of reports
        // heard by then. Comparing it with the final count shows that no report came after the
        // completion.
        w.manager.DownloadAsync(info, (r, readed, _) => completedAt = r.Code == 0 ? reports.Count : -2, (read, readed, total) => reports.Add((read, readed, total)), 0);

        w.app.TickUntil(() => completedAt != -1, maxFrames: 6000);

        Assert.Equal(reports.Count, completedAt);
        Assert.True(reports.Count >= 2, "the part before the pause is reported while the rest is on its way");
        Assert.Equal(info.fSize, reports[^1].readed);
        Assert.Equal(info.fSize, reports.Sum(r => r.read));
        Assert.All(reports, r => Assert.Equal(info.fSize, r.total));
        // Each report's read is exactly the growth of readed since the one before, and above zero.
        // With readed going 100, 250, the second read has to be 150.
        Assert.True(reports.Zip(reports.Skip(1)).All(p => p.Second.readed - p.First.readed == p.Second.read && p.Second.read > 0));
    }

    [Fact]
    public async Task Five_seconds_without_network_fail_queued_requests_with_66_and_running_ones_with_77()
    {
        await using var w = await DownloadWorld.StartAsync();
        // After this phase only one slot is open, so the first request runs and the other two stay
        // queued.
        w.StartLua();
        var running = w.content.Add("ui/running", 8_192);
        var queued = new[] { w.content.Add("ui/q1", 100), w.content.Add("ui/q2", 100, priority: 3) };
        // Stalls only the running bundle, which keeps it unfinished until the network loss ends
        // it.
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.Stall, 1000, "ui/running"));
        var results = new Dictionary<string, (int code, int downTime)>();
        foreach (var info in queued.Prepend(running))
        {
            w.manager.DownloadAsync(info, (r, _, _) => results[r.Key!] = (r.Code, r.DownTime), null, 0);
        }

        w.app.Tick();
        Assert.Equal(1, w.downloader.runningCount);

        NetworkStatus.Override(NetworkReachability.NotReachable);
        // 39 frames of 0.125 s make 4.875 s, just short of the limit; the next frame reaches 5 s.
        // The step is exact in binary, so the sum has no rounding error.
        w.app.Tick(39, 0.125f);
        Assert.Empty(results);

        w.app.Tick(1, 0.125f);
        Assert.Equal((66, 3), results[queued[0].abNameWithHash]);
        Assert.Equal((66, 3), results[queued[1].abNameWithHash]);
        // The queued requests fail in the frame that reaches the limit, but the running one may
        // need further frames until its result arrives.
        w.app.TickUntil(() => results.Count == 3);
        Assert.Equal(77, results[running.abNameWithHash].code);
        Assert.False(File.Exists(w.CachePath(running)));
    }
}
