/*
 * Checks that an exception in one callback does not stop the other callbacks from being answered
 * or upset the pool counts. The tests mix throwing and recording listeners on ResManager,
 * SpriteManager and the bundle catalogue, both while loading and once the result is cached. The
 * pools are shared through a single instance, so usage is compared with a count taken at the
 * start. The last test covers a request of the wrong type.
 */
using Engine.Diagnostics;
using Engine.Rendering;
using ReferencePool;
using Resource;

namespace GameClient.Tests.Resource;

/// <summary>A listener that throws (a script error does) at each point where the resource machinery calls out.</summary>
public sealed class FaultIsolationTests(BuiltContent content) : ResourceTest(content), IClassFixture<BuiltContent>
{
    private readonly List<string> m_got = new();

    private Action<GameRes> Note(string who) => r => m_got.Add(who + ":" + r.Name + ":" + r.State);

    /// <summary>
    /// Records the call before throwing, so the order checks also show when the failing listener
    /// ran. Its entry has no state part, unlike those of Note.
    /// </summary>
    private Action<GameRes> Throw(string who) => r =>
    {
        m_got.Add(who + ":" + r.Name);
        throw new InvalidOperationException("listener " + who + " failed");
    };

    /// <summary>
    /// A pool does not exist until its type is first spawned, so a missing one counts as zero in
    /// use.
    /// </summary>
    private static int Using<T>() => RefPoolManager.Instance.GetRefPoolInfo<T>()?.UsingCount ?? 0;

    [ExpectsLoggedErrors]
    [Fact]
    public void A_throwing_load_listener_leaves_the_batch_answered_in_order_and_the_counts_balanced()
    {
        Catalogue();
        var manager = ResManager.Instance!;
        // The loader is set before the first request, so that assets come from the built bundles.
        manager.Loader = new BundleLoader();
        int requestsBefore = Using<ResRequest<GameRes>>();
        using var log = LogCapture.Start();

        // a fresh load batch: the throwing listener comes first
        manager.LoadAsync("UI/Login", "Login", Throw("a"));
        manager.LoadAsync("UI/Login", "Login", Note("b"));
        manager.LoadAsync("UI/Login", "hint", Note("c"));
        FramesUntil(() => m_got.Count == 3);
        Assert.Equal(["a:Login", "b:Login:True", "c:hint:True"], m_got);

        // cached deliveries of one frame, the throwing one in the middle
        m_got.Clear();
        manager.LoadAsync("UI/Login", "hint", Note("d"));
        manager.LoadAsync("UI/Login", "Login", Throw("e"));
        manager.LoadAsync("UI/Login", "Login", Note("f"));
        manager.LoadAsync("UI/Login", "hint", Note("g"));
        Frames();
        // Deliveries are grouped by asset, not by call. "hint" was asked for first, so d and g
        // come before e and f, and f is still served after e throws.
        Assert.Equal(["d:hint:True", "g:hint:True", "e:Login", "f:Login:True"], m_got);
        Frames(3);
        Assert.Equal(4, m_got.Count); // nothing answered twice

        // One error each for a and e: the exceptions are logged, not lost.
        Assert.Equal(2, log.errors.Count(e => e.Contains("failed", StringComparison.Ordinal)));
        // An equal count shows that the requests of the throwing listeners also went back to the
        // pool.
        Assert.Equal(requestsBefore, Using<ResRequest<GameRes>>());
        m_got.Clear();
        manager.LoadAsync("UI/Login", "Login", r => m_got.Add("count:" + r.RefCount));
        Frames();
        Assert.Equal(["count:1"], m_got); // only this delivery's own hold: the earlier ones all ended
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_throwing_sprite_callback_leaves_the_other_requests_answered_and_the_pool_balanced()
    {
        Catalogue();
        var sprites = SpriteManager.Instance;
        int before = Using<SpriteRequest>();
        var got = new List<string>();
        Action<Sprite?> note(string who) => s => got.Add(who + ":" + s?.name);

        // Both sprites come from the same atlas, so the throwing callback is waiting on the same
        // load as the one that must still be answered.
        sprites.GetSprite("Common", "blue", s => throw new InvalidOperationException("sprite listener failed"));
        sprites.GetSprite("Common", "red", note("b"));
        FramesUntil(() => got.Count == 1);
        // The atlas is loaded now, so the callback runs within the call, and its exception must
        // not reach the caller. The return value is null even though the sprite goes to the
        // callback.
        Assert.Null(sprites.GetSprite("Common", "blue", _ => throw new InvalidOperationException("cached listener failed")));
        Assert.Null(sprites.GetSprite("Common", "blue", note("c")));

        Assert.Equal(["b:red", "c:blue"], got);
        Assert.Equal(before, Using<SpriteRequest>());
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_throwing_bundle_listener_leaves_the_other_bundle_requests_answered()
    {
        var catalogue = Catalogue();
        var got = new List<string>();
        var name = ABundleManager.BundleNameOf("UI/Login");

        catalogue.GetBundle(name, _ => throw new InvalidOperationException("bundle listener failed"));
        catalogue.GetBundle(name, b => got.Add("b:" + b?.State));
        FramesUntil(() => got.Count == 1);
        // The bundle is open by now and no frames follow, so both of these listeners are served
        // within their calls.
        catalogue.GetBundle(name, _ => throw new InvalidOperationException("loaded listener failed"));
        catalogue.GetBundle(name, b => got.Add("c:" + b?.State));

        Assert.Equal(["b:True", "c:True"], got);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_scene_asked_for_as_an_asset_is_answered_with_a_failure_and_the_key_still_loads_as_a_scene()
    {
        Catalogue();
        var manager = ResManager.Instance!;
        manager.Loader = new BundleLoader();

        // "Login" is a template asset, so asking for it as a scene must fail. Two requests show
        // that each waiting listener gets the failure.
        manager.LoadAsync("UI/Login", "Login", Note("a"), ResType.Scene);
        manager.LoadAsync("UI/Login", "Login", Note("b"), ResType.Scene);
        FramesUntil(() => m_got.Count == 2);
        // Extra frames give a second, unwanted answer time to show up.
        Frames(2);

        Assert.Equal(["a:Login:False", "b:Login:False"], m_got);
        m_got.Clear();
        // The same path and name without the scene type must load normally, so the failed scene
        // record may not be reused for this key.
        manager.LoadAsync("UI/Login", "Login", Note("c"));
        FramesUntil(() => m_got.Count == 1);
        Assert.Equal(["c:Login:True"], m_got);
    }
}
