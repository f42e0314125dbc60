/*
 * Tests the reference pool: creation on first use, reset on return, order of reuse, the limit on
 * idle objects, clearing and use from several threads. Each test gets a new RefPoolManager, so
 * counts start from nothing and no test affects another. Token records its spawn and despawn
 * calls, which shows when the pool invokes them.
 */
using ReferencePool;
using Resource;

namespace GameClient.Tests.Resource;

public class RefPoolManagerTests
{
    private readonly RefPoolManager m_pools = new();

    /// <summary>
    /// Counts are not cleared on despawn, so they cover the object's whole life across reuses.
    /// </summary>
    private sealed class Token : IReference
    {
        public int Spawns, Despawns;
        public object[]? Args;

        public void OnSpawn(object[] args)
        {
            Spawns++;
            Args = args;
        }

        public void OnDespawn() => Despawns++;
    }

    [Fact]
    public void A_pool_appears_on_first_use_and_counts_what_is_out()
    {
        Assert.Null(m_pools.GetRefPoolInfo<Token>());

        var token = m_pools.Spawn<Token>("a", 1);

        var info = m_pools.GetRefPoolInfo<Token>()!;
        // Count is the sum of objects out and idle, here 1 + 0.
        Assert.Equal((1, 0, 1), (info.UsingCount, info.UnusedCount, info.Count));
        Assert.Equal(["a", 1], token.Args!);
        Assert.Equal("池类型:Token，池全名:" + typeof(Token).FullName + "，使用中数量:1，未使用数量:0", info.ToString());
    }

    [Fact]
    public void Given_back_objects_are_reset_and_handed_out_again_first_in_first_out()
    {
        var a = m_pools.Spawn<Token>();
        var b = m_pools.Spawn<Token>();
        m_pools.Despawn(a);
        m_pools.Despawn(b);

        // The object returned first comes out first; a pool working as a stack would hand out b
        // here.
        Assert.Same(a, m_pools.Spawn<Token>());
        Assert.Same(b, m_pools.Spawn<Token>());
        Assert.Equal((2, 1), (a.Spawns, a.Despawns));
    }

    [Fact]
    public void At_most_300_idle_objects_are_kept()
    {
        var tokens = Enumerable.Range(0, 301).Select(_ => m_pools.Spawn<Token>()).ToList();

        // One more than the limit is returned, so the last token, at index 300, finds the pool
        // full and is dropped.
        tokens.ForEach(m_pools.Despawn);
        // Returning null is accepted and leaves the counts as they were.
        m_pools.Despawn(null);

        var info = m_pools.GetRefPoolInfo<Token>()!;
        Assert.Equal((0, 300), (info.UsingCount, info.UnusedCount));
        Assert.Equal(1, tokens[300].Despawns); // reset even when dropped
    }

    [Fact]
    public void Clearing_drops_idle_objects_but_keeps_the_count_of_those_out()
    {
        var kept = m_pools.Spawn<Token>();
        // Spawned while kept is still out, so it is a second object, and it is idle when the pool
        // is cleared.
        m_pools.Despawn(m_pools.Spawn<Token>());

        m_pools.ClearPool<Token>();

        var info = m_pools.GetRefPoolInfo<Token>()!;
        Assert.Equal((1, 0), (info.UsingCount, info.UnusedCount));
        Assert.NotSame(kept, m_pools.Spawn<Token>());
        m_pools.ClearAllPool();
        Assert.Equal(0, m_pools.PoolCount);
    }

    [Fact]
    public void Each_generic_instantiation_has_its_own_pool()
    {
        m_pools.Spawn<ResRequest<ABundleRes>>();
        m_pools.Spawn<ResRequest<GameRes>>();

        Assert.Equal(2, m_pools.PoolCount);
        // Pools are keyed by the closed type and listed in the order they were first used.
        Assert.Equal([typeof(ResRequest<ABundleRes>), typeof(ResRequest<GameRes>)], m_pools.GetAllRefPoolInfos().Select(i => i.Type));
    }

    [Fact]
    public void Threads_spawning_and_giving_back_keep_the_counts_exact()
    {
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 2000; i++)
            {
                m_pools.Despawn(m_pools.Spawn<Token>());
            }
        });

        var info = m_pools.GetRefPoolInfo<Token>()!;
        Assert.Equal(0, info.UsingCount);
        // At most eight bodies run at once, each holding one token, so no more than eight are ever
        // created. At least one must be idle at the end, since all were returned.
        Assert.InRange(info.UnusedCount, 1, 8);
    }
}
