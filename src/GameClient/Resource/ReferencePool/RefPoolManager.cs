/*
 * Hands out and takes back pooled objects by finding, or creating on first use, the pool of their
 * type. Spawn and Despawn resolve the pool under m_lock but work on it after the lock is released,
 * so the manager's lock is held only for table lookups and for clearing. m_pools and m_byType lead
 * to the same pools and must be changed together.
 */
namespace ReferencePool;

/// <summary>The registry of reference pools, one per concrete type (generic instantiations apart).</summary>
public sealed class RefPoolManager : TmplSingleton<RefPoolManager>
{
    private const int MAX_COUNT_LIMIT = 300;
    private readonly Dictionary<string, ReferencePool> m_pools = new(StringComparer.Ordinal);
    // the same pools by type, so the frequent spawns do not hash long generic names
    private readonly Dictionary<Type, ReferencePool> m_byType = new();
    private readonly object m_lock = new();

    public int PoolCount
    {
        get
        {
            lock (m_lock)
            {
                return m_pools.Count;
            }
        }
    }

    public T Spawn<T>(params object[] args) where T : class, IReference, new()
        => GetReferencePool(typeof(T)).Spawn<T>(args);

    /// <summary>Gives the object back to the pool of its own run-time type; nothing for null.</summary>
    public void Despawn(IReference? reference)
    {
        if (reference == null)
        {
            return;
        }

        GetReferencePool(reference.GetType()).Despawn(reference);
    }

    public void ClearPool<T>() => ClearPool(typeof(T));

    public void ClearPool(Type type) => GetReferencePool(type).Clear();

    public void ClearAllPool()
    {
        // The manager's lock is taken before each pool's lock. A pool never calls the manager
        // while holding its own, which keeps this order free of deadlock.
        lock (m_lock)
        {
            foreach (var pool in m_pools.Values)
            {
                pool.Clear();
            }

            m_pools.Clear();
            m_byType.Clear();
        }
    }

    public RefPoolInfo? GetRefPoolInfo<T>() => GetRefPoolInfo(typeof(T));

    public RefPoolInfo? GetRefPoolInfo(Type type)
    {
        lock (m_lock)
        {
            // Returns the pool's live figures, not a snapshot: the numbers go on changing after
            // the call. Asking does not create a pool, so a type not yet used gives null.
            return m_pools.TryGetValue(Key(type), out var pool) ? pool.PoolInfo : null;
        }
    }

    public List<RefPoolInfo> GetAllRefPoolInfos()
    {
        lock (m_lock)
        {
            return m_pools.Values.Select(p => p.PoolInfo).ToList();
        }
    }

    private ReferencePool GetReferencePool(Type type)
    {
        lock (m_lock)
        {
            if (m_byType.TryGetValue(type, out var pool))
            {
                return pool;
            }

            // Reached only the first time a type is seen; the pool found or made by name is then
            // entered under the type.
            var key = Key(type);
            if (!m_pools.TryGetValue(key, out pool))
            {
                pool = new ReferencePool(type, MAX_COUNT_LIMIT);
                m_pools.Add(key, pool);
            }
            m_byType[type] = pool;
            return pool;
        }
    }

    private static string Key(Type type) => type.FullName ?? type.Name;
}
