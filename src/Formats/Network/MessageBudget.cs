namespace Network;

/// <summary>
/// Bytes of received messages a connection may hold before its owner hands them on; taken before a message is
/// built (before inflating, by the length its frame announces) and given back as the owner hands messages out.
/// </summary>
public sealed class MessageBudget(long limit)
{
    private long m_pending;

    public long Limit => limit;

    public long Pending => Interlocked.Read(ref m_pending);

    /// <summary>Takes <paramref name="bytes"/>; false, taking nothing, when they do not fit.</summary>
    public bool TryTake(int bytes)
    {
        if (Interlocked.Add(ref m_pending, bytes) <= limit)
        {
            return true;
        }
        Interlocked.Add(ref m_pending, -bytes);
        return false;
    }

    public void Release(int bytes)
    {
        if (Interlocked.Add(ref m_pending, -bytes) < 0)
        {
            Interlocked.Exchange(ref m_pending, 0);
        }
    }

    public void Reset() => Interlocked.Exchange(ref m_pending, 0);
}
