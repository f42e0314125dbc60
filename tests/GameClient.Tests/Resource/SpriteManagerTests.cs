/*
 * Tests how SpriteManager hands out sprites from atlases loaded through the real bundle loader.
 * Sprites() reads the catalogue and puts a CountingLoader in front of BundleLoader, so a test can
 * see how many loads its requests caused. GetSprite returns a request while the atlas is loading,
 * and null when the callback was already answered within the call; FramesUntil steps the world
 * until the expected answers are in m_got.
 */
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;
using Observer;
using Resource;

namespace GameClient.Tests.Resource;

public sealed class SpriteManagerTests(BuiltContent content) : ResourceTest(content), IClassFixture<BuiltContent>
{
    private readonly List<string> m_got = new();

    /// <summary>Counts the asset loads that reach the real bundle loader.</summary>
    private sealed class CountingLoader : IBaseLoader
    {
        private readonly BundleLoader m_inner = new();

        public int Loads { get; private set; }

        public void LoadAsync(ResRequest<GameRes> request)
        {
            Loads++;
            m_inner.LoadAsync(request);
        }

        /// <summary>
        /// Has to be passed on, as the inner loader gets its steps only from here.
        /// </summary>
        public void Update() => m_inner.Update();
    }

    private sealed class Owner : Behaviour
    {
        public List<string>? Got;

        /// <summary>
        /// An instance method, so that the delegate's target is the component the test destroys.
        /// </summary>
        public void Take(Sprite? sprite) => Got!.Add("owner:" + sprite?.name);
    }

    private readonly CountingLoader m_loader = new();

    private SpriteManager Sprites()
    {
        Catalogue();
        ResManager.Instance!.Loader = m_loader;
        return SpriteManager.Instance;
    }

    /// <summary>
    /// Labels each answer with its request, so m_got shows both the order and the outcome; a null
    /// sprite is written as "null".
    /// </summary>
    private Action<Sprite?> Note(string who) => s => m_got.Add(who + ":" + (s == null ? "null" : s.name));

    [Fact]
    public void Requests_for_one_atlas_wait_behind_one_load_and_are_answered_in_order()
    {
        var sprites = Sprites();

        // All three are queued behind the first one's load. "none" is not in the atlas and is
        // answered with null in its turn rather than dropped.
        var requests = new[] { sprites.GetSprite("Common", "blue", Note("a")), sprites.GetSprite("Common", "red", Note("b")), sprites.GetSprite("Common", "none", Note("c")) };
        Assert.All(requests, Assert.NotNull);
        FramesUntil(() => m_got.Count == 3);

        Assert.Equal(["a:blue", "b:red", "c:null"], m_got);
        Assert.Equal(1, m_loader.Loads);
        Assert.Null(sprites.GetSprite("Common", "red", Note("cached")));
        Assert.Equal("cached:red", m_got[^1]); // within the call
    }

    [Fact]
    public void A_cancelled_request_gets_no_callback_but_returns_to_its_pool()
    {
        var sprites = Sprites();
        var cancelled = sprites.GetSprite("Common", "red", Note("cancelled"))!;
        sprites.GetSprite("Common", "blue", Note("kept"));

        cancelled.Cancel();
        // The cancelled request is ahead in the queue, so once "kept" has its answer, the other's
        // turn has passed without a callback.
        FramesUntil(() => m_got.Count == 1);

        Assert.Equal(["kept:blue"], m_got);
        Assert.False(cancelled.IsCanceled); // reset by the pool
        // Both requests are back in the pool, the cancelled one included.
        Assert.Equal(0, ReferencePool.RefPoolManager.Instance.GetRefPoolInfo<SpriteRequest>()!.UsingCount);
    }

    [Fact]
    public void Callbacks_of_destroyed_owners_are_skipped()
    {
        var sprites = Sprites();
        var owner = new SceneObject("o").AddComponent<Owner>();
        owner.Got = m_got;
        sprites.GetSprite("Common", "red", owner.Take);
        sprites.GetSprite("Common", "red", Note("alive"));

        // Destroyed while the atlas is still loading. "alive" was queued behind this owner, so its
        // answer shows that the owner's callback was passed over.
        Object.DestroyImmediate(owner);
        FramesUntil(() => m_got.Count == 1);

        Assert.Equal(["alive:red"], m_got);
    }

    /// <summary>
    /// No bundle exists for this atlas. The failure still answers each waiting request, so no
    /// caller waits for ever.
    /// </summary>
    [Fact]
    public void A_failed_atlas_load_answers_every_request_with_null()
    {
        var sprites = Sprites();

        sprites.GetSprite("Nowhere", "a", Note("a"));
        sprites.GetSprite("Nowhere", "b", Note("b"));
        FramesUntil(() => m_got.Count == 2);

        Assert.Equal(["a:null", "b:null"], m_got);
    }

    [Fact]
    public void Once_the_atlas_is_unloaded_and_its_sprites_collected_the_next_request_loads_it_again()
    {
        var sprites = Sprites();
        var first = FirstSprite(sprites);

        ResManager.Instance!.UnloadUnused(true); // unloads the unheld atlas, then collects
        Assert.False(first.TryGetTarget(out _));
        // The sprites must be gone by now: a cached one would be answered within the call with
        // null returned, while here a request comes back and the load count rises to 2.
        var again = sprites.GetSprite("Common", "red", Note("again"));
        FramesUntil(() => m_got.Count == 2);

        Assert.NotNull(again);
        Assert.Equal(2, m_loader.Loads);
        Assert.Equal("again:red", m_got[1]);
    }

    [Fact]
    public void The_resource_manager_reports_sprites_through_its_event()
    {
        Sprites();
        var manager = ResManager.Instance!;
        // The key joins atlas and sprite name with a slash. The event is raised both for the
        // sprite that had to be loaded, where a request is returned, and for the cached one, where
        // the call returns null.
        manager.OnSpriteGot += (key, sprite) => m_got.Add(key + "=" + sprite?.name);

        Assert.NotNull(manager.GetSprite("Common", "blue"));
        FramesUntil(() => m_got.Count == 1);
        Assert.Null(manager.GetSprite("Common", "blue"));

        Assert.Equal(["Common/blue=blue", "Common/blue=blue"], m_got);
    }

    // Kept out of the test's own frame so that no local keeps the sprite alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<Sprite> FirstSprite(SpriteManager sprites)
    {
        Sprite? got = null;
        // The lambda keeps the sprite in its closure. A finished request that held on to its
        // callback would therefore keep the sprite alive and fail the test above.
        sprites.GetSprite("Common", "red", s =>
        {
            got = s;
            m_got.Add("first");
        });
        FramesUntil(() => m_got.Count == 1);
        return new WeakReference<Sprite>(got!);
    }
}
