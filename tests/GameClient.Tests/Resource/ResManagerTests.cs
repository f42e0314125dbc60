/*
 * Tests how ResManager loads, caches and unloads, by stepping a headless world and a stub loader
 * by hand. A test calls Manager() for its setup, starts loads, marks them with StubLoader.Ready
 * and then calls Frames, whose step completes them and hands the records to Got, which collects
 * them in m_got. Events sent through SubjectManager are collected in m_events. Ready needs an
 * earlier load of the same key. Two tests leave the stub aside: one runs the real BundleLoader,
 * the other reads loose files from disk.
 */
using Engine.Core;
using Engine.Rendering;
using Observer;
using Resource;

namespace GameClient.Tests.Resource;

/// <summary>
/// xUnit builds a new instance for each test, so m_got, m_events and m_loader start empty, while
/// the built content is shared by the whole class.
/// </summary>
public sealed class ResManagerTests(BuiltContent content) : ResourceTest(content), IClassFixture<BuiltContent>, IObserver
{
    private readonly List<GameRes> m_got = new();
    private readonly List<(ObserveType Type, object[] Args)> m_events = new();

    /// <summary>Completes the requests marked ready in its next step, with a text asset or an error.</summary>
    private sealed class StubLoader : IBaseLoader
    {
        /// <summary>
        /// Holds the answers between Ready and the next Update, so the test decides in which step a
        /// load ends.
        /// </summary>
        private readonly List<(ResRequest<GameRes> Request, string? Error)> m_ready = new();

        public List<ResRequest<GameRes>> Requests { get; } = new();

        public void LoadAsync(ResRequest<GameRes> request) => Requests.Add(request);

        /// <summary>
        /// Takes the newest request for the key, so a key loaded again after an unload answers its
        /// second request. Last throws if no load of the key has reached the loader; after a load
        /// served from the cache it would pick the old, completed request again.
        /// </summary>
        public void Ready(string key, string? error = null) => m_ready.Add((Requests.Last(r => r.Key == key), error));

        public void Update()
        {
            // A callback run by DoComplete must not call Ready: adding to m_ready while it is
            // being enumerated throws.
            foreach (var (request, error) in m_ready)
            {
                if (error != null)
                {
                    request.ResObj!.SetError(-1, error);
                }
                else if (request.ResObj is AssetRes asset)
                {
                    asset.UObject = new TextAsset(asset.Name, []);
                }

                request.DoComplete();
            }
            m_ready.Clear();
        }
    }

    private readonly StubLoader m_loader = new();

    /// <summary>
    /// Puts the stub in place before anything is loaded and subscribes the test to the two event
    /// types it checks. The memory level is set explicitly because the tests count on fixed
    /// figures, such as the 40 s unload delay.
    /// </summary>
    private ResManager Manager()
    {
        var manager = ResManager.Instance!;
        manager.ScaleByMemoryLevel(1);
        manager.Loader = m_loader;
        SubjectManager.Instance.AddObserves(this, [ObserveType.LuaGC, ObserveType.LoadingProgress]);
        Frames(); // the unload clock starts on the first step
        return manager;
    }

    void IObserver.OnDataChange(ObserveType type, object[] args) => m_events.Add((type, args));

    private void Got(GameRes res) => m_got.Add(res);

    /// <summary>
    /// Moves by the dt given to Frames rather than by wall time, which is why due times can be
    /// checked to a millisecond.
    /// </summary>
    private static float Now => Time.realtimeSinceStartup;

    /// <summary>Loads and caches n assets UI/i, each released after its delivery.</summary>
    private AssetRes[] Cached(ResManager manager, int count, string prefix = "UI/A")
    {
        // Names restart at 0 in each call, so a second call needs another prefix or an emptied
        // cache; otherwise the loads would be cache hits and Ready would complete old requests
        // again.
        for (int i = 0; i < count; i++)
        {
            manager.LoadAsync(prefix, i.ToString(), Got);
            m_loader.Ready(prefix + "/" + i);
        }
        // A single step completes all the loads, so the records are released in the same frame and
        // in index order. The stagger and pass tests rely on that.
        Frames();
        return m_got.TakeLast(count).Cast<AssetRes>().ToArray();
    }

    /// <summary>
    /// Clearing m_got drops the delivery made by Cached. The two hits then queue up, arrive
    /// together in one step with the same record, and leave the loader's request count at 1.
    /// </summary>
    [Fact]
    public void A_cached_asset_is_delivered_in_the_next_step_never_within_the_call()
    {
        var manager = Manager();
        var record = Cached(manager, 1)[0];
        m_got.Clear();

        manager.LoadAsync("UI/A", "0", Got);
        manager.LoadAsync("UI/A", "0", Got);
        Assert.Empty(m_got);
        Frames();

        Assert.Equal([record, record], m_got);
        Assert.Single(m_loader.Requests);
    }

    [Fact]
    public void Two_callers_share_one_loader_request_and_the_delivery_hold_ends_after_it()
    {
        var manager = Manager();
        // Starts at -1 so that a callback that never ran can't be mistaken for a count of 0.
        int countInCallback = -1;
        manager.LoadAsync("UI/A", "x", Got);
        manager.LoadAsync("UI/A", "x", r => countInCallback = r.RefCount);
        m_loader.Ready("UI/A/x");
        // The coming frame adds 0.02 s to the clock before it delivers, so this is the moment at
        // which the record is released.
        float released = Now + 0.02f;

        Frames();

        var record = (AssetRes)Assert.Single(m_got);
        Assert.Single(m_loader.Requests);
        // Neither caller took a reference: the 1 is the manager's own hold, which keeps the record
        // alive during delivery and is dropped afterwards, starting the unload delay.
        Assert.Equal(1, countInCallback);
        Assert.Equal(0, record.RefCount);
        Assert.InRange(record.UnloadTime, released + manager.UNLOAD_DELAY_BASE - 0.001f, released + manager.UNLOAD_DELAY_BASE + 0.001f);
    }

    [Fact]
    public void A_held_asset_stays_until_given_up_and_then_leaves_in_the_first_pass_after_its_time()
    {
        var manager = Manager();
        // Within the callback the count goes from 1 to 2; when the delivery hold ends, the 1 taken
        // here remains and keeps the asset loaded.
        manager.LoadAsync("UI/A", "held", r => r.AddRef());
        m_loader.Ready("UI/A/held");
        Frames();

        Frames(30, 5f); // 150 s: held the whole time
        manager.LoadAsync("UI/A", "held", Got);
        Frames();
        var record = (AssetRes)Assert.Single(m_got);
        Assert.Equal(1, record.RefCount);

        // Gives up the last reference, 1 to 0, which sets the unload time to 40 s from now.
        record.Unload(false);
        float due = record.UnloadTime;
        Assert.Equal(Now + 40, due, 0.001f);
        // 7 x 5 = 35 s leaves the record 5 s short of its time. Two more frames make 45 s, clearly
        // past it, so the result doesn't hang on rounding at exactly 40 s.
        Frames(7, 5f);
        Assert.Equal("UI/A/held", record.Key);
        Frames(2, 5f);

        Assert.Equal("", record.Key); // unloaded: back in its pool
        manager.LoadAsync("UI/A", "held", Got);
        Assert.Equal(2, m_loader.Requests.Count);
    }

    /// <summary>
    /// Records are pooled, so an old holder may still point at an object that now stands for
    /// another asset. Unload compares the generation the holder remembers with the current one: the
    /// old number changes nothing, the current one takes the count from 1 to 0.
    /// </summary>
    [Fact]
    public void A_late_unload_from_a_holder_of_an_earlier_use_leaves_the_reused_record_alone()
    {
        var manager = Manager();
        var old = Cached(manager, 1, "UI/Old")[0];
        // Has to be read before the record goes back, because its next use carries a different
        // generation.
        int oldGeneration = old.Generation;
        manager.UnloadUnused(false); // back to its pool

        manager.LoadAsync("UI/New", "0", r => r.AddRef());
        m_loader.Ready("UI/New/0");
        Frames();
        manager.LoadAsync("UI/New", "0", Got);
        Frames();
        var reused = (AssetRes)m_got[^1];
        Assert.Same(old, reused);
        Assert.Equal(1, reused.RefCount);

        old.Unload(false, oldGeneration);

        Assert.Equal(1, reused.RefCount);
        reused.Unload(false, reused.Generation);
        Assert.Equal(0, reused.RefCount);
    }

    /// <summary>
    /// Each further record released in the same frame falls due 0.1 s later than the one before: if
    /// the first is due at 40 s, the others are due at 40.1 s and 40.2 s.
    /// </summary>
    [Fact]
    public void Records_released_together_are_staggered_by_a_tenth_of_a_second()
    {
        var manager = Manager();

        var records = Cached(manager, 3);

        Assert.Equal(0.1f, records[1].UnloadTime - records[0].UnloadTime, 0.001f);
        Assert.Equal(0.2f, records[2].UnloadTime - records[0].UnloadTime, 0.001f);
    }

    [Fact]
    public void A_dont_cache_load_is_delivered_and_forgotten()
    {
        var manager = Manager();
        manager.LoadAsync("UI/A", "once", Got, ResType.Object, LoadOptions.DontCache);
        m_loader.Ready("UI/A/once");
        Frames();

        // The first load left nothing in the cache, so this one reaches the loader as request 2.
        // It is not answered here, hence the single entry in m_got.
        manager.LoadAsync("UI/A", "once", Got);

        Assert.Single(m_got);
        Assert.Equal(2, m_loader.Requests.Count);
    }

    /// <summary>
    /// The cached record starts with Auto. Without Override the later options are or-ed onto it;
    /// with Override they replace it, so Auto is gone. The change takes effect within the LoadAsync
    /// call, before the next step.
    /// </summary>
    [Theory]
    [InlineData(LoadOptions.DontUnload, LoadOptions.Auto | LoadOptions.DontUnload)]
    [InlineData(LoadOptions.Override | LoadOptions.DontCache, LoadOptions.Override | LoadOptions.DontCache)]
    public void Later_loads_add_their_options_unless_they_override(LoadOptions later, LoadOptions result)
    {
        var manager = Manager();
        var record = Cached(manager, 1)[0];

        manager.LoadAsync("UI/A", "0", Got, ResType.Object, later);

        Assert.Equal(result, record.Options);
    }

    /// <summary>
    /// DontUnload keeps an unheld record through UnloadUnused. The forced Unload only resets the
    /// options to Auto; the record leaves with the next UnloadUnused.
    /// </summary>
    [Fact]
    public void A_forced_unload_clears_dont_unload_so_the_asset_can_leave()
    {
        var manager = Manager();
        manager.LoadAsync("UI/A", "pinned", Got, ResType.Object, LoadOptions.DontUnload);
        m_loader.Ready("UI/A/pinned");
        Frames();
        var record = (AssetRes)m_got[0];
        manager.UnloadUnused(false);
        Assert.Equal("UI/A/pinned", record.Key);

        manager.Unload("UI/A", "pinned", true);
        Assert.Equal(LoadOptions.Auto, record.Options);
        manager.UnloadUnused(false);

        Assert.Equal("", record.Key);
    }

    /// <summary>
    /// With a 40 s delay and 0.1 s between records, the fiftieth falls due 44.9 s after the
    /// release, so nine frames of 5 s, 45 s in all, cover all of them. Fifty also stays below the
    /// sixty entries that would empty the list early.
    /// </summary>
    [Fact]
    public void Fifty_unloads_end_the_pass_with_a_resource_collection()
    {
        var manager = Manager();
        Cached(manager, 50);

        Frames(9, 5f);

        Assert.Single(m_events, e => e.Type == ObserveType.LuaGC);
        Cached(manager, 1, "UI/B");
        Frames(9, 5f);
        Assert.Single(m_events, e => e.Type == ObserveType.LuaGC); // the count started again from 0
    }

    /// <summary>
    /// Passes run 5 s apart: 0.02 + 4 + 0.02 + 1 = 5.04 s brings the first one, with 1 + 59 = 60
    /// entries on the list. None is near its 40 s, so it is the length of the list that sends them
    /// out.
    /// </summary>
    [Fact]
    public void Sixty_entries_on_the_list_after_a_pass_unload_every_unheld_asset_at_once()
    {
        var manager = Manager();
        var early = Cached(manager, 1, "UI/Early")[0];
        Frames(1, 4f);
        Cached(manager, 59);
        Frames(1, 1f); // a pass at 5 s: nothing is due yet, 60 entries remain

        Assert.Equal("", early.Key);
        Assert.All(m_got.Cast<AssetRes>(), r => Assert.Equal("", r.Key));
    }

    /// <summary>
    /// Everything happens inside Notify, with no step in between. The asset with a reference
    /// survives: loading it again adds no request to the 3 + 1 already made.
    /// </summary>
    [Fact]
    public void Low_memory_unloads_every_unheld_asset_and_collects()
    {
        var manager = Manager();
        var records = Cached(manager, 3);
        manager.LoadAsync("UI/A", "kept", r => r.AddRef());
        m_loader.Ready("UI/A/kept");
        Frames();

        SubjectManager.Instance.Notify(ObserveType.LowMemory);

        Assert.All(records, r => Assert.Equal("", r.Key));
        Assert.Single(m_events, e => e.Type == ObserveType.LuaGC);
        manager.LoadAsync("UI/A", "kept", Got);
        Assert.Equal(4, m_loader.Requests.Count);
    }

    /// <summary>
    /// The failed record stays cached with its error. A second load gets the same record without
    /// asking the loader, and still waits for the next step as a successful hit does.
    /// </summary>
    [Fact]
    public void A_permanent_failure_is_answered_from_memory_in_the_next_step()
    {
        var manager = Manager();
        manager.LoadAsync("UI/A", "bad", Got);
        m_loader.Ready("UI/A/bad", "broken");
        Frames();

        manager.LoadAsync("UI/A", "bad", Got);
        Assert.Single(m_got);
        Frames();

        Assert.Same(m_got[0], m_got[1]);
        Assert.Equal((-1, "broken"), (m_got[1].ErrorCode, m_got[1].ErrorMsg));
        Assert.Single(m_loader.Requests);
    }

    [Fact]
    public void A_scene_already_loaded_is_reported_not_loaded_and_a_scene_still_loading_is_ignored()
    {
        SceneManager.RegisterScene("Hall", _ => { });
        SceneManager.LoadScene("Hall");
        var manager = Manager();
        // Holds copied values, because the record itself is reset once its delivery is over.
        var reports = new List<(Type, bool, int, string)>();
        manager.OnAsyncLoaded += r => reports.Add((r.GetType(), r.State, r.ErrorCode, r.ErrorMsg)); // the record returns to its pool after

        manager.LoadScene("Scenes/Hall", "Hall", false);
        manager.LoadScene("Scenes/Town", "Town", true);
        manager.LoadScene("Scenes/Town", "Town", true);
        Frames();

        // The code is 0, so State is false because of the message alone.
        Assert.Equal([(typeof(SceneRes), false, 0, "ResManager LoadScene异常:Name=Hall 错误描述:场景已加载! ")], reports);
        // Hall is answered without the loader, and the second Town load adds nothing while the
        // first is still open.
        Assert.Equal(["Scenes/Town/Town"], m_loader.Requests.Select(r => r.Key));
        Assert.True(((SceneRes)m_loader.Requests[0].ResObj!).IsAdditive);
    }

    /// <summary>
    /// This load has no callback of its own, so the record reaches Got through the event alone; a
    /// second copy of the handler would put two entries in m_got.
    /// </summary>
    [Fact]
    public void Subscribing_a_handler_twice_keeps_one_copy()
    {
        var manager = Manager();
        manager.OnAsyncLoaded += Got;
        manager.OnAsyncLoaded += Got;

        manager.LoadAsync("UI/A", "e", ResType.Object);
        m_loader.Ready("UI/A/e");
        Frames();

        Assert.Single(m_got);
    }

    [Fact]
    public void The_preload_step_hands_the_scripts_a_progress_and_a_done_event()
    {
        var manager = Manager();
        object?[]? args = null;
        // Replaces the script gate alone and keeps the other services. A call with any id other
        // than 6 sets args back to null, so the call under test has to be the last one.
        ClientServices.Use(ClientServices.current with { scriptGate = new CallbackScriptGate((id, a) => args = id == 6 ? a : null) });

        // The two delegates handed to the scripts raise LoadingProgress as soon as they are
        // invoked: the first passes its value on with false, the second reports 1.0 with true.
        manager.OnDataChange(ObserveType.LoadingChange, [LoadingPhase.PreLoad]);
        ((Action<float>)args![0]!)(0.25f);
        ((Action)args[1]!)();

        var progress = m_events.Where(e => e.Type == ObserveType.LoadingProgress).Select(e => e.Args).ToArray();
        Assert.Equal([LoadingPhase.PreLoad, 0.25f, false], progress[0]);
        Assert.Equal([LoadingPhase.PreLoad, 1.0f, true], progress[1]);
    }

    [Fact]
    public void Loads_real_assets_through_the_bundle_loader_chosen_by_the_settings()
    {
        Catalogue();
        var manager = ResManager.Instance!;
        // The model must be set before SettingLoaded is handled, since that is when the loader is
        // chosen. Manager() is not used here because it would put the stub in its place.
        GameConst.Model = GameModel.LocalModel;
        manager.OnDataChange(ObserveType.SettingLoaded, []);

        manager.LoadAsync("ResourcesAB/Sprites/Common", "Common", Got, ResType.Atlas);
        FramesUntil(() => m_got.Count == 1);

        var atlas = (AssetRes)m_got[0];
        Assert.True(atlas.State, atlas.ErrorMsg);
        Assert.Equal(["red", "blue"], atlas.UObjList!.Keys);
        Assert.IsType<BundleLoader>(manager.Loader);
    }

    [Fact]
    public void Loose_files_give_textures_sprites_and_text_or_null()
    {
        var manager = Manager();
        Directory.CreateDirectory(GameConst.CachePath + "loose");
        File.WriteAllBytes(GameConst.CachePath + "loose/pic.png", GameClient.Tests.ContentBuilder.TestPng.Solid(6, 4, 1, 2, 3));
        File.WriteAllText(GameConst.CachePath + "loose/note.txt", "hello");
        File.WriteAllText(GameConst.CachePath + "loose/empty.png", "");

        var sprite = manager.ReadSprite("loose/pic.png", true)!;

        Assert.Equal((6f, 4f), (sprite.rect.width, sprite.rect.height));
        // The pivot is in pixels, at the centre of the 6 x 4 picture.
        Assert.Equal(new System.Numerics.Vector2(3, 2), sprite.pivot);
        Assert.Equal("hello", manager.ReadText("loose/note.txt", true));
        // An empty file, a file that is no image, a missing file and an empty path give null
        // rather than an exception.
        Assert.Null(manager.ReadTexture("loose/empty.png", true));
        Assert.Null(manager.ReadTexture("loose/note.txt", true));
        Assert.Null(manager.ReadTexture("loose/missing.png", true));
        Assert.Null(manager.ReadText("", false));
    }
}
