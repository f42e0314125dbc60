/*
 * Drives the update controller through its check and download phases against a dev HTTP server. A
 * test adds bundles to the content folder, publishes them so that the version file and its
 * signature match, then calls Check and, where it needs the files, Download. Both announce a
 * loading phase, tick the application until a closing line appears on the bus log, and return that
 * line. The results are then compared with the server's request lists, the files in the cache
 * folder, the controller's plan and the captured error log. Faults and altered files are set up
 * between starting the world and the check.
 */
using DevServer.Http;
using Engine.Diagnostics;
using Resource;

namespace GameClient.Tests.Update;

/// <summary>The version check, the plan and the start-up download against the dev release service and content server.</summary>
public sealed class UpdateManagerTests
{
    [Fact]
    public async Task First_start_downloads_the_priority_0_bundles_and_the_next_start_only_what_changed()
    {
        var w = await UpdateWorld.StartAsync();
        await using var _ = w;
        // The sizes add up to 3,000 + 5,000 + 7,000 = 15,000, the last number of the check's
        // closing line. The 11,000 and 13,000 of the two later bundles are not in it, because
        // their priority is above 0.
        var needed = new[] { w.content.Add("ui/login", 3_000), w.content.Add("ui/main", 5_000), w.content.Add("luabytes64/logic", 7_000) };
        var later = new[] { w.content.Add("ui/bag", 11_000, priority: 1), w.content.Add("ui/shop", 13_000, priority: 2) };
        w.content.Publish();

        Assert.Equal("progress CheckUpdate 1 True 0 15000", w.Check());
        Assert.Equal("?appid=" + GameConst.Identifier + "&appver=" + GameConst.Version, w.server.Release.Queries.Single());
        Assert.Equal(w.server.BaseAddress + "/", GameConst.CDNPath);
        Assert.Equal("progress DownloadUpdate 1 True", w.Download());

        // Both lists are sorted, so the test does not depend on the order in which the bundles are
        // fetched.
        Assert.Equal(needed.Select(i => i.abNameWithHash).Order(), w.BundleRequests().Order());
        foreach (var info in needed)
        {
            Assert.Equal(w.content.BytesOf(info), File.ReadAllBytes(w.CachePath(info)));
        }

        Assert.All(later, i => Assert.False(File.Exists(w.CachePath(i))));
        // The third word of a progress line is its value, from 0 to 1.
        var progress = w.bus.lines.Where(l => l.StartsWith("progress DownloadUpdate", StringComparison.Ordinal))
            .Select(l => float.Parse(l.Split(' ')[2])).ToList();
        // Comparing the list with its own sorted copy proves that progress never goes back; equal
        // neighbours are allowed.
        Assert.Equal(progress.Order(), progress);

        // Add builds a new entry instead of changing the old one, so needed[1] keeps the old hash
        // name. The new bytes give another file name, and the old file stays in the cache until
        // something deletes it.
        var oldMain = w.CachePath(needed[1]);
        var newMain = w.content.Add("ui/main", 6_000);
        w.content.Publish();
        // Disposal runs in reverse order, so this world goes before the first one, which owns the
        // server and stops it.
        await using var next = w.NextStart();
        // Both worlds share one server; without this the three bundle requests of the first start
        // would still be counted below.
        w.server.Content.Requests.Clear();

        // Only the new ui/main is counted: ui/login and luabytes64/logic lie in the cache under
        // unchanged hash names.
        Assert.Equal("progress CheckUpdate 1 True 0 6000", next.Check());
        Assert.Equal([newMain.abNameWithHash], next.update.plan.Select(i => i.abNameWithHash));
        // The check lists the outdated file as a leftover; after the download phase it is gone.
        Assert.Contains(oldMain, next.update.leftovers.Values);
        Assert.Equal("progress DownloadUpdate 1 True", next.Download());
        Assert.Equal([newMain.abNameWithHash], next.BundleRequests());
        Assert.False(File.Exists(oldMain));
        Assert.True(File.Exists(next.CachePath(newMain)));
        Assert.True(File.Exists(next.CachePath(needed[0])));
    }

    [Fact]
    public async Task The_catalogue_download_reports_between_half_and_seven_tenths_then_one()
    {
        await using var w = await UpdateWorld.StartAsync();
        // Priority 1 keeps the forty bundles out of the start-up download, so the check ends with
        // 0 bytes to fetch although the catalogue has forty entries.
        for (int i = 0; i < 40; i++)
        {
            w.content.Add("ui/piece" + i, 100, priority: 1);
        }

        w.content.Publish();

        Assert.Equal("progress CheckUpdate 1 True 0 0", w.Check());

        // The closing report ends with its sizes, not with False, so this filter leaves it out.
        // The final 1 checked below therefore comes from a separate line that still says False.
        var reports = w.bus.lines.Where(l => l.StartsWith("progress CheckUpdate", StringComparison.Ordinal) && l.EndsWith("False", StringComparison.Ordinal))
            .Select(l => float.Parse(l.Split(' ')[2])).ToList();
        Assert.Equal(0.5f, reports[0]);
        Assert.True(reports.Count >= 4, string.Join(",", reports));
        // The first and last values are checked exactly, so they are skipped here. The extra
        // 0.00001 leaves room for float rounding at 0.7.
        Assert.All(reports.Skip(1).SkipLast(1), p => Assert.InRange(p, 0.5f, 0.70001f));
        Assert.Equal(1f, reports[^1]);
        Assert.Equal(0, w.update.needDownloadSize);
    }

    /// <summary>
    /// Three requests make a series. With 2 failures the third request gets a real reply and the
    /// check succeeds; with 3 the series is used up and the check ends in the network-error change.
    /// </summary>
    [ExpectsLoggedErrors]
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public async Task Network_failures_are_retried_and_the_third_in_a_row_goes_to_the_user(int failures, bool netError)
    {
        await using var w = await UpdateWorld.StartAsync();
        w.content.Add("ui/login", 1_000);
        w.content.Publish();
        // StartAsync has already sent its warm-up request, so the armed failures all fall on the
        // client's own requests.
        w.server.Release.Faults.Arm(new FaultSwitch(HttpFault.ErrorStatus, 500, Times: failures));
        using var log = LogCapture.Start();

        string end = w.Check();

        Assert.Equal(netError ? "change UpdateNetError" : "progress CheckUpdate 1 True 0 1000", end);
        // Each failed request logs one line, so the number of lines equals the number of failures,
        // also when the check succeeds in the end.
        Assert.Equal(failures, log.errors.Count(e => e.StartsWith("UpdateManager CheckRelease 网络异常:url=" + w.server.ReleaseUrl, StringComparison.Ordinal)));
        Assert.Equal(netError ? 1 : 0, w.bus.Count("change UpdateNetError"));
        if (netError)
        {
            // the user's retry starts a fresh series
            Assert.Equal("progress CheckUpdate 1 True 0 1000", w.Check());
            // The three faults are spent, so the second check succeeds and the count stays at the
            // one change from the first.
            Assert.Equal(1, w.bus.Count("change UpdateNetError"));
        }
    }

    /// <summary>
    /// Each row pairs a raw reply with the line it must log. The first three are reported with the
    /// service's code and message: the string "0" does not pass for the number 0, and the byte
    /// order mark before it does not stop the parsing. The last three are reported as parse errors
    /// with the whole reply: an array instead of an object, and a Data string that is not JSON or
    /// holds a number as cdn.
    /// </summary>
    public static TheoryData<string, string> BadReplies => new()
    {
        { "", "UpdateManager CheckRelease CDN异常:ErrorCode=0, Message=Empty" },
        { "\uFEFF{\"ErrorCode\":\"0\",\"Message\":\"no\",\"Data\":\"{}\"}", "UpdateManager CheckRelease CDN异常:ErrorCode=\"0\", Message=no" },
        { "{\"ErrorCode\":17,\"Message\":\"closed for maintenance\"}", "UpdateManager CheckRelease CDN异常:ErrorCode=17, Message=closed for maintenance" },
        { "[1,2]", "UpdateManager CheckRelease 解析异常:Json=[1,2]" },
        { "{\"ErrorCode\":0,\"Data\":\"not json\"}", "UpdateManager CheckRelease 解析异常:Json={\"ErrorCode\":0,\"Data\":\"not json\"}" },
        { "{\"ErrorCode\":0,\"Data\":\"{\\\"cdn\\\":5}\"}", "UpdateManager CheckRelease 解析异常:Json={\"ErrorCode\":0,\"Data\":\"{\\\"cdn\\\":5}\"}" },
    };

    [ExpectsLoggedErrors]
    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task A_reply_of_the_wrong_shape_is_a_service_error_that_is_retried(string reply, string message)
    {
        await using var w = await UpdateWorld.StartAsync();
        w.server.Release.ReplyOverride = reply;
        using var log = LogCapture.Start();

        Assert.Equal("change UpdateNetError", w.Check());

        // A bad reply counts towards the same limit of three as a failed request. StartAsync
        // cleared the warm-up query, so counting starts from zero.
        Assert.Equal(3, w.server.Release.Queries.Count);
        Assert.Equal(3, log.errors.Count(e => e == message));
        Assert.Empty(w.server.Content.Requests);
    }

    [Fact]
    public async Task A_store_address_ends_the_check_without_the_catalogue()
    {
        await using var w = await UpdateWorld.StartAsync();
        // The closing line then carries this address in place of the two sizes; Check still
        // recognises it, because it compares only the start of the line.
        w.server.Release.StoreUrl = "https://store.example/app";

        Assert.Equal("progress CheckUpdate 1 True https://store.example/app", w.Check());
        Assert.Empty(w.server.Content.Requests);
    }

    /// <summary>
    /// The names select the cases of the switch below; "signed garbage" has no case of its own and
    /// takes the default branch.
    /// </summary>
    public static TheoryData<string> BadSignatures => new() { "missing", "other key", "other file", "signed garbage" };

    [ExpectsLoggedErrors]
    [Theory]
    [MemberData(nameof(BadSignatures))]
    public async Task A_catalogue_without_our_signature_or_not_decodable_is_refused(string how)
    {
        await using var w = await UpdateWorld.StartAsync();
        w.content.Add("ui/login", 1_000);
        var bytes = w.content.Publish();
        string sig = Path.Combine(w.content.Folder, VersionFile.FILE_NAME + VersionSignature.FILE_SUFFIX);
        switch (how)
        {
            case "missing":
                File.Delete(sig);
                break;
            case "other key":
                using (var other = global::ContentBuilder.Signing.VersionSigner.CreateEphemeral())
                {
                    // The signature covers the right bytes, but its key is not the one the world
                    // took from the content's signer as its public key.
                    File.WriteAllBytes(sig, other.Sign(bytes));
                }

                break;
            case "other file":
                // The right key signs the catalogue with one zero byte appended, so the signature
                // does not fit the published file.
                File.WriteAllBytes(sig, w.content.Signer.Sign([.. bytes, 0]));
                break;
            default:
                // a well-signed file that is still not a catalogue
                File.WriteAllBytes(Path.Combine(w.content.Folder, VersionFile.FILE_NAME), [1, 2, 3]);
                // Signing has to follow the overwrite: a signature made before it would not fit
                // the three bytes, and this case would only repeat "other file".
                w.content.Signer.SignFile(Path.Combine(w.content.Folder, VersionFile.FILE_NAME));
                break;
        }
        using var log = LogCapture.Start();

        Assert.Equal("change UpdateNetError", w.Check());

        string verUrl = w.server.BaseAddress + "/assetbundles/" + GameConst.TargetName + "/fileversion.bin";
        // All four cases log the same text, once per try, so the log does not tell a bad signature
        // from an undecodable catalogue.
        Assert.Equal(3, log.errors.Count(e => e == "UpdateManager CheckLocal异常:verFile=" + verUrl + " 错误描述:版本文件解析失败!"));
        Assert.Empty(w.update.plan);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public async Task A_bundle_that_fails_three_times_ends_in_a_network_error_after_the_others_finish()
    {
        await using var w = await UpdateWorld.StartAsync();
        var bad = w.content.Add("ui/bad", 4_000);
        var good = new[] { w.content.Add("ui/good1", 4_000), w.content.Add("ui/good2", 4_000) };
        w.content.Publish();
        // The name limits the fault to requests for ui/bad, so the two good bundles arrive intact.
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.WrongByte, 10, "ui/bad"));
        using var log = LogCapture.Start();

        Assert.Equal("progress CheckUpdate 1 True 0 12000", w.Check());
        Assert.Equal("change UpdateNetError", w.Download());

        // BundleRequests strips the target folder from each path, which is why the entries can be
        // compared with the hash name directly.
        Assert.Equal(3, w.BundleRequests().Count(p => p == bad.abNameWithHash));
        // One failing bundle does not cancel the others: both are in the cache although the phase
        // ends in an error.
        Assert.All(good, i => Assert.True(File.Exists(w.CachePath(i))));
        Assert.False(File.Exists(w.CachePath(bad)));
        Assert.False(File.Exists(w.CachePath(bad) + ".temp"));
        Assert.Contains(log.errors, e => e.Contains(bad.abNameWithHash) && e.Contains("99"));
        // The user is told once for the phase, not once per failed try.
        Assert.Equal(1, w.bus.Count("change UpdateNetError"));
    }

    [Fact]
    public async Task The_leftover_cleanup_leaves_the_temp_file_of_a_running_download()
    {
        await using var w = await UpdateWorld.StartAsync();
        w.content.Add("ui/login", 1_000);
        var background = w.content.Add("ui/far", 8_192, priority: 2);
        w.content.Publish();
        Directory.CreateDirectory(GameConst.CacheABPath + "ui");
        File.WriteAllText(GameConst.CacheABPath + "ui/login_old.ab", "old");
        // The download stalls after 4,096 of its 8,192 bytes, so its temp file stays half written
        // for the rest of the test.
        w.server.Content.Faults.Arm(new FaultSwitch(HttpFault.Stall, 4_096, "ui/far"));
        Assert.Equal("progress CheckUpdate 1 True 0 1000", w.Check());

        // the bundle loader fetches a bundle of its own while the start-up download runs
        DownloadManager.Instance!.DownloadAsync(background, null, null, 0);
        string temp = w.CachePath(background) + ".temp";
        // Waits until the temp file exists; otherwise the cleanup could run before there was
        // anything for it to spare.
        w.app.TickUntil(() => File.Exists(temp));
        Assert.Equal("progress DownloadUpdate 1 True", w.Download());

        // The old file's removal shows that the cleanup did run; without it the surviving temp
        // file would prove nothing.
        Assert.False(File.Exists(GameConst.CacheABPath + "ui/login_old.ab"));
        Assert.True(File.Exists(temp));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public async Task The_local_model_reads_the_cached_catalogue_and_downloads_nothing()
    {
        await using var w = await UpdateWorld.StartAsync();
        // Has to come after StartAsync, because the world's constructor sets the release model.
        GameConst.Model = GameModel.LocalModel;
        using var log = LogCapture.Start();
        string file = GameConst.CacheABPath + "fileversion.bin";

        // Check cannot be used here: a missing catalogue in this model gives neither a closing
        // report nor a network-error change, so it would wait for a line that does not come. The
        // test ticks until the error is logged.
        w.app.Tick();
        UpdateWorld.Change(LoadingPhase.CheckUpdate);
        w.app.TickUntil(() => log.errors.Any());
        // Five more ticks give a retry or a late report the chance to show up before the log and
        // the bus are checked.
        w.app.Tick(5);
        Assert.Equal("UpdateManager CheckLocal异常:verFile=" + file + " 错误描述:版本文件不存在!", log.errors.Single());
        Assert.DoesNotContain(w.bus.lines, l => l.StartsWith("progress CheckUpdate 1 True", StringComparison.Ordinal) || l.StartsWith("change UpdateNetError", StringComparison.Ordinal));

        var cached = w.content.Add("ui/a", 100);
        var missing = w.content.Add("ui/b", 100);
        // Add returned the same object that Entries holds, so this change goes into the catalogue
        // written below.
        missing.pathType = 1;
        Directory.CreateDirectory(GameConst.CacheABPath + "ui");
        File.Copy(Path.Combine(w.content.Folder, cached.abNameWithHash), w.CachePath(cached));
        // Written straight into the cache with no signature beside it; the local model accepts it
        // all the same.
        File.WriteAllBytes(file, global::ContentBuilder.VersionFileWriter.ToBytes(w.content.Entries));

        Assert.Equal("progress CheckUpdate 1 True 0 0", w.Check());
        Assert.Empty(w.update.plan);
        Assert.Empty(w.server.Release.Queries);
        var catalogue = ABundleManager.Instance!;
        // Add wrote 3 into the catalogue; it reads 2 after loading because the file lies in the
        // cache. The entry without a file keeps its 1.
        Assert.Equal(2, catalogue.GetBundleInfo("ui/a.ab")!.pathType);
        Assert.Equal(1, catalogue.GetBundleInfo("ui/b.ab")!.pathType);
    }
}
