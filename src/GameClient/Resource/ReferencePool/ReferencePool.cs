/*
 * Keeps returned objects in a queue for reuse and counts those in use and idle. The counters and
 * the queue change together under m_lock, while OnSpawn and OnDespawn run outside it, so an
 * object's own code never runs with the lock held.
 */
namespace ReferencePool;

/// <summary>The idle objects of one type, first in first out, at most <see cref="MaxCountLimit"/> of them.</summary>
public sealed class ReferencePool
{
    private readonly Queue<IReference> m_references = new();
    private readonly object m_lock = new();

    public ReferencePool(Type type, int maxCountLimit)
    {
        PoolInfo = new RefPoolInfo(type, 0, 0);
        MaxCountLimit = maxCountLimit;
    }

    public RefPoolInfo PoolInfo { get; }

    public int MaxCountLimit { get; }

    public T Spawn<T>(object[] args) where T : class, IReference, new()
    {
        IReference? reference = null;
        lock (m_lock)
        {
            PoolInfo.UsingCount++;
            if (m_references.Count > 0)
            {
                PoolInfo.UnusedCount--;
                reference = m_references.Dequeue();
            }
        }
        // An empty queue leaves reference null, and a new object is made; it was already counted
        // as in use above.
        var result = reference as T ?? new T();
        result.OnSpawn(args);
        return result;
    }

    public void Despawn(IReference reference)
    {
        // The reset comes before queueing, so no other thread can take the object while it still
        // carries old state.
        reference.OnDespawn();
        lock (m_lock)
        {
            PoolInfo.UsingCount--;
            if (m_references.Count >= MaxCountLimit)
            {
                return; // dropped: a burst does not keep its peak alive
            }

            PoolInfo.UnusedCount++;
            m_references.Enqueue(reference);
        }
    }

    public void Clear()
    {
        lock (m_lock)
        {
            PoolInfo.UnusedCount = 0;
            m_references.Clear();
        }
    }
}
