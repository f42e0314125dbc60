/*
 * Tests how the bundle manager reads a version file, names bundles, opens them with their
 * dependencies, downloads absent ones and remembers failures. Most tests load the built catalogue,
 * adjust an entry's pathType or deps to force one route, call GetBundle with a recording callback
 * and run frames until the answers arrive. In these tests pathType 2 opens a bundle from the cache
 * directory, while 0 makes it fail. One test drives an ABundleLoader by hand instead, to see its
 * queue.
 */
using ContentBuilder;
using Engine.Bundles;
using Resource;

namespace GameClient.Tests.Resource;

public sealed class ABundleManagerTests(BuiltContent content) : ResourceTest(content), IClassFixture<BuiltContent>
{
    /// <summary>
    /// Holds answers in arrival order, so indexes show who was served first. Res is null when the
    /// catalogue has no such bundle.
    /// </summary>
    private readonly List<(string Who, ABundleRes? Res)> m_answers = new();

    private Action<ABundleRes?> Answer(string who) => res => m_answers.Add((who, res));

    /// <summary>
    /// Dependencies, downloads and cache files go by the hashed name, while GetBundle takes the
    /// plain one.
    /// </summary>
    private string Hash(string bundle) => Content.Catalogue[bundle].abNameWithHash;

    [Theory]
    [InlineData(true, "luabytes64", "luabytes32")]
    [InlineData(false, "luabytes32", "luabytes64")]
    public void Keeps_only_the_lua_bundles_of_its_word_size(bool is64Bit, string kept, string dropped)
    {
        var manager = ABundleManager.Instance!;
        // The word size is set before Deserialize because the filtering shows in the catalogue
        // that call returns.
        manager.UseWordSize(is64Bit);

        var catalogue = manager.Deserialize(Content.VersionFile);

        Assert.Equal([kept + "/corla.ab", kept + "/logic.ab", kept + "/logic/net.ab"], manager.LuaBundles);
        Assert.Null(manager.GetBundleInfo(dropped + "/logic.ab"));
        Assert.DoesNotContain(catalogue.Keys, k => k.StartsWith(dropped));
        // The plain name and the hashed name must lead to one shared record, since tests and
        // callers change fields such as pathType on it.
        Assert.Same(catalogue["ui/login.ab"], manager.GetBundleInfoWithHash(Hash("ui/login.ab")));
    }

    [Fact]
    public void A_version_file_that_does_not_decode_fails_and_keeps_the_catalogue()
    {
        var manager = Catalogue();

        // A prefix of 100 bytes cannot be decoded. The lookup afterwards shows that the entries
        // read earlier survive the failed attempt.
        Assert.Throws<InvalidDataException>(() => manager.Deserialize(Content.VersionFile[..100]));

        Assert.NotNull(manager.GetBundleInfo("ui/login.ab"));
    }

    [Fact]
    public void Bundle_names_are_lower_case_and_memoised_per_spelling()
    {
        var manager = ABundleManager.Instance!;

        var upper = manager.GetABName("UI/Login");
        var lower = manager.GetABName("ui/login");

        Assert.Equal("ui/login.ab", upper);
        Assert.Equal("ui/login.ab", lower);
        // Same compares references, so an equal but newly built string would fail. Each spelling
        // has to return the very string it got the first time.
        Assert.Same(upper, manager.GetABName("UI/Login"));
        Assert.Same(lower, manager.GetABName("ui/login"));
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: 4096 is the first value of level 2, and 7168
    /// the first of level 3.
    /// </summary>
    [Theory]
    [InlineData(4095, 1)]
    [InlineData(4096, 2)]
    [InlineData(7167, 2)]
    [InlineData(7168, 3)]
    public void Memory_level_follows_the_system_memory(long megabytes, int level)
    {
        Assert.Equal(level, ABundleManager.MemoryLevelOf(megabytes));
    }

    [Fact]
    public void Concurrent_requests_share_one_open_and_get_the_same_record_in_call_order()
    {
        var manager = Catalogue();
        // Taken before the requests, so the later count measures only what this test opens,
        // whatever was open already.
        int opened = AssetBundle.GetAllLoadedAssetBundles().Count;

        manager.GetBundle("ui/login.ab", Answer("first"));
        manager.GetBundle("ui/login.ab", Answer("second"));
        FramesUntil(() => m_answers.Count == 2);

        Assert.Equal(["first", "second"], m_answers.Select(a => a.Who));
        Assert.Same(m_answers[0].Res, m_answers[1].Res);
        Assert.True(m_answers[0].Res!.State);
        Assert.Equal("ui/login.ab", m_answers[0].Res!.AB!.name);
        Assert.Equal(opened + 2, AssetBundle.GetAllLoadedAssetBundles().Count); // login and its atlas, once each

        manager.GetBundle("ui/login.ab", Answer("later"));
        Assert.Same(m_answers[0].Res, m_answers[2].Res); // answered within the call
    }

    [Fact]
    public void Dependencies_are_open_before_the_bundle_that_needs_them()
    {
        var manager = Catalogue();
        // Makes bag open from the cache directory, so no download takes part in the order being
        // checked.
        manager.GetBundleInfo("ui/bag.ab")!.pathType = 2;

        manager.GetBundle("ui/bag.ab", Answer("bag"));
        FramesUntil(() => m_answers.Count == 1);

        Assert.True(m_answers[0].Res!.State);
        // The chain runs from bag to login to the common atlas, so they open in reverse. TakeLast
        // leaves out bundles that were open before.
        Assert.Equal(["resourcesab/sprites/common.ab", "ui/login.ab", "ui/bag.ab"],
            AssetBundle.GetAllLoadedAssetBundles().Select(b => b.name).TakeLast(3));
    }

    [Fact]
    public void Failed_and_unknown_dependencies_count_as_answered_and_the_bundle_waits_for_all_three()
    {
        var manager = Catalogue();
        manager.GetBundleInfo("ui/bag.ab")!.pathType = 0;
        // One of each kind: a hash the catalogue lacks, a bundle whose pathType of 0 makes it
        // fail, and one that opens. Only if all three count as answered can login go on.
        manager.GetBundleInfo("ui/login.ab")!.deps = ["gone_0123.ab", Hash("ui/bag.ab"), Hash("resourcesab/sprites/common.ab")];

        manager.GetBundle("ui/login.ab", Answer("login"));
        Frames();
        // After this first wait login must still be closed, which shows it does not start before
        // its dependencies have answered.
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.name == "ui/login.ab");
        FramesUntil(() => m_answers.Count == 1);

        Assert.True(m_answers[0].Res!.State);
        Assert.Equal(["resourcesab/sprites/common.ab", "ui/login.ab"], AssetBundle.GetAllLoadedAssetBundles().Select(b => b.name).TakeLast(2));
    }

    [Fact]
    public void An_unknown_bundle_is_answered_with_null_within_the_call()
    {
        // No frames are run, so the answer has to come before GetBundle returns.
        Catalogue().GetBundle("ui/none.ab", Answer("none"));

        Assert.Equal([("none", (ABundleRes?)null)], m_answers);
    }

    /// <summary>
    /// Each row gives the hashed name, the pathType and the expected text. Values 0 and 7 are
    /// rejected as path types; 1 and 2 are accepted, but no file of that name exists.
    /// </summary>
    public static TheoryData<string, byte, string> PermanentFailures() => new()
    {
        { "ui/nowhere_00.ab", 0, "ABundleInfo异常:Key=ui/nowhere_00.ab 错误描述:未设置正确的pathType!" },
        { "ui/strange_00.ab", 7, "ABundleInfo异常:Key=ui/strange_00.ab 错误描述:未设置正确的pathType!" },
        { "ui/missing_00.ab", 2, "AssetBundle异常:Key=ui/missing_00.ab 错误描述:没有对应的AB资源!" },
        { "ui/missing_00.ab", 1, "AssetBundle异常:Key=ui/missing_00.ab 错误描述:没有对应的AB资源!" },
    };

    [Theory]
    [MemberData(nameof(PermanentFailures))]
    public void A_permanent_failure_is_reported_once_and_then_remembered(string hash, byte pathType, string message)
    {
        var manager = ABundleManager.Instance!;
        // Replaces the catalogue with a single entry, so the failure can come only from the row's
        // hash and pathType.
        manager.Deserialize(VersionFileWriter.ToBytes(new Dictionary<string, ABundleInfo>
        {
            ["ui/broken.ab"] = new() { abNameWithHash = hash, pathType = pathType },
        }));

        manager.GetBundle("ui/broken.ab", Answer("first"));
        // The first failure arrives in a later frame, not within the call. The repeated request
        // below is answered at once with the same record, as no frames run after it.
        Assert.Empty(m_answers);
        FramesUntil(() => m_answers.Count == 1);
        manager.GetBundle("ui/broken.ab", Answer("again"));

        var failed = m_answers[0].Res!;
        Assert.Equal((-1, message), (failed.ErrorCode, failed.ErrorMsg));
        Assert.Same(failed, m_answers[1].Res);
    }

    [Fact]
    public void A_bundle_not_on_the_device_is_downloaded_then_opened_from_the_cache()
    {
        var manager = Catalogue();
        // Without dependencies, bag is the only bundle that can reach the downloader, so the
        // recorded calls are its own.
        manager.GetBundleInfo("ui/bag.ab")!.deps = null;
        // The codes are used up one per attempt: 7 fails the first and 0 lets the second succeed.
        // The calls below therefore carry attempt numbers 0 and 1.
        Downloads.Script(7, 0);

        manager.GetBundle("ui/bag.ab", Answer("bag"));
        FramesUntil(() => m_answers.Count == 1);

        Assert.Equal([(Hash("ui/bag.ab"), 0), (Hash("ui/bag.ab"), 1)], Downloads.Calls);
        Assert.True(m_answers[0].Res!.State);
        Assert.Equal("ui/bag.ab", m_answers[0].Res!.AB!.name);
    }

    [Fact]
    public void A_download_that_fails_three_times_reports_its_code_and_is_tried_anew_later()
    {
        var manager = Catalogue();
        manager.GetBundleInfo("ui/bag.ab")!.deps = null;
        // The first request uses up 7, 7 and 14 and reports the last code, 14. The final 0 is left
        // for the second request, whose attempt number starts again from 0.
        Downloads.Script(7, 7, 14, 0);

        manager.GetBundle("ui/bag.ab", Answer("first"));
        FramesUntil(() => m_answers.Count == 1);
        manager.GetBundle("ui/bag.ab", Answer("second"));
        FramesUntil(() => m_answers.Count == 2);

        var failed = m_answers[0].Res!;
        Assert.Equal(14, failed.ErrorCode);
        Assert.Equal("Downloader 异常:Key=" + Hash("ui/bag.ab") + " 错误描述:HTTP 14", failed.ErrorMsg);
        Assert.Equal([0, 1, 2, 0], Downloads.Calls.Select(c => c.DownTime));
        Assert.True(m_answers[1].Res!.State);
    }

    [Fact]
    public void At_memory_level_one_four_of_six_bundles_open_at_once()
    {
        var manager = Catalogue();
        // This loader is separate from the manager's, so nothing moves its queue on except the
        // Update calls below.
        var loader = new ABundleLoader(1);
        var names = new[] { "luabytes64/corla.ab", "luabytes64/logic.ab", "luabytes64/logic/net.ab", "resourcesab/sprites/common.ab", "ui/login.ab", "ui/bag.ab" };
        var done = new List<string>();
        foreach (var name in names)
        {
            var info = manager.GetBundleInfo(name)!;
            info.pathType = 2;
            var res = ABundleRes.Get(info);
            // The request and the record share the hashed name as key, as the loader is used here
            // without the manager to set it.
            res.Key = info.abNameWithHash;
            loader.LoadAsync(ResRequest<ABundleRes>.Get(res.Key, res, r => done.Add(r.ResObj!.Info!.abNameWithHash)));
        }

        // Of six requests, four take the open slots at once and two wait, before any frame has
        // run.
        Assert.Equal((4, 2), (loader.LoadingCount, loader.WaitingCount));
        Frames();
        // This one Update reports the four finished bundles and moves the two waiting ones into
        // the freed slots, hence (2, 0).
        loader.Update();
        var hashes = names.Select(n => manager.GetBundleInfo(n)!.abNameWithHash).ToArray();
        Assert.Equal(hashes[..4], done);
        Assert.Equal((2, 0), (loader.LoadingCount, loader.WaitingCount));
        Frames();
        loader.Update();
        // Both sides are sorted because the order in which the last two finish is not part of the
        // rule.
        Assert.Equal(hashes[4..].Order(), done[4..].Order());
    }

    [Fact]
    public void Unloading_forgets_the_record_so_the_next_request_makes_a_new_one()
    {
        var manager = Catalogue();
        manager.GetBundle("ui/login.ab", Answer("first"));
        FramesUntil(() => m_answers.Count == 1);
        var first = m_answers[0].Res!;
        // Kept aside before Unload, because the record is cleared when it returns to its pool and
        // can no longer lead to the bundle.
        var bundle = first.AB;

        first.Unload();
        Assert.Equal("", first.Key); // back in its pool
        Assert.False(bundle); // closed with it
        manager.GetBundle("ui/login.ab", Answer("second"));
        FramesUntil(() => m_answers.Count == 2);

        // Compares the bundles and not the records, since the pool may hand the same record object
        // out again.
        Assert.NotSame(bundle, m_answers[1].Res!.AB);
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles(), b => b.name == "ui/login.ab");
    }

    [Theory]
    [InlineData("flipped byte")]
    [InlineData("truncated")]
    [InlineData("missing")]
    [InlineData("a directory")]
    public void A_cached_bundle_that_does_not_open_is_downloaded_again_once_and_then_opens(string damage)
    {
        var manager = Catalogue();
        var info = manager.GetBundleInfo("ui/bag.ab")!;
        info.deps = null;
        info.pathType = 2;
        string path = GameConst.CacheABPath + info.abNameWithHash;
        // The cached file is shared by the tests of this class through the fixture, so its bytes
        // are saved here and put back in the finally block.
        var good = File.ReadAllBytes(path);
        try
        {
            switch (damage)
            {
                case "flipped byte":
                    var bad = (byte[])good.Clone();
                    // Flips a single bit in the middle and leaves the length alone, so a check of
                    // size would not notice the damage.
                    bad[bad.Length / 2] ^= 0x40;
                    File.WriteAllBytes(path, bad);
                    break;
                case "truncated":
                    File.WriteAllBytes(path, good[..500]);
                    break;
                case "missing":
                    File.Delete(path);
                    break;
                default:
                    // The file has to go first, because a directory cannot be created where a file
                    // of that name exists.
                    File.Delete(path);
                    Directory.CreateDirectory(path);
                    break;
            }
            // Stands in for the download by writing the good bytes into the cache. In the
            // directory case this write can succeed only once the directory has been removed.
            Downloads.OnAttempt = i => File.WriteAllBytes(GameConst.CacheABPath + i.abNameWithHash, good);

            manager.GetBundle("ui/bag.ab", Answer("bag"));
            FramesUntil(() => m_answers.Count == 1);

            // A single attempt numbered 0 shows that the damaged copy led to one download and no
            // loop.
            Assert.Equal([(Hash("ui/bag.ab"), 0)], Downloads.Calls);
            Assert.True(m_answers[0].Res!.State, m_answers[0].Res!.ErrorMsg);
            Assert.Equal("ui/bag.ab", m_answers[0].Res!.AB!.name);
        }
        finally
        {
            // The directory is still there only if the test stopped before it was replaced. It
            // must go before the file can be written back.
            if (Directory.Exists(path))
            {
                Directory.Delete(path);
            }
            File.WriteAllBytes(path, good);
        }
    }
}
