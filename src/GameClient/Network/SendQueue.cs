namespace Network;

/// <summary>
/// Frames waiting to be sent, kept as they were queued with an offset into the first: taking a chunk copies only
/// the chunk, so a long queue drains in linear time.
/// </summary>
internal sealed class SendQueue
{
    private readonly Queue<byte[]> m_frames = new();
    private int m_headOffset;

    /// <summary>Bytes queued and not yet taken.</summary>
    public long Count { get; private set; }

    public void Enqueue(byte[] frame)
    {
        if (frame.Length == 0)
        {
            return;
        }
        m_frames.Enqueue(frame);
        Count += frame.Length;
    }

    /// <summary>Moves up to <paramref name="into"/>'s length of queued bytes into it, in order; returns how many.</summary>
    public int Take(Span<byte> into)
    {
        int taken = 0;
        while (taken < into.Length && m_frames.TryPeek(out var head))
        {
            int n = Math.Min(head.Length - m_headOffset, into.Length - taken);
            head.AsSpan(m_headOffset, n).CopyTo(into[taken..]);
            taken += n;
            m_headOffset += n;
            if (m_headOffset == head.Length)
            {
                m_frames.Dequeue();
                m_headOffset = 0;
            }
        }
        Count -= taken;
        return taken;
    }

    public void Clear()
    {
        m_frames.Clear();
        m_headOffset = 0;
        Count = 0;
    }
}
