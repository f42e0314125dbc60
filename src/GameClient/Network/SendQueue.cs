namespace Network;

/// <summary>
/// Frames waiting to be sent, kept as they were queued with an offset into the first, and handed out as chunks
/// without moving the rest of the queue, so a long queue drains in linear time. A frame of at least a chunk is
/// sent from its own array; smaller ones are gathered into a scratch buffer so short frames share system calls.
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

    /// <summary>
    /// Takes up to <paramref name="maxChunks"/> chunks of at most <paramref name="chunkSize"/> bytes off the queue, in
    /// order, into <paramref name="chunks"/> (cleared first); small frames are copied into <paramref name="scratch"/>.
    /// Returns the bytes taken.
    /// </summary>
    public int Take(List<ArraySegment<byte>> chunks, byte[] scratch, int chunkSize, int maxChunks)
    {
        chunks.Clear();
        int taken = 0;
        int scratchUsed = 0;
        bool lastIsScratch = false;
        while (m_frames.TryPeek(out var head))
        {
            int left = head.Length - m_headOffset;
            if (head.Length >= chunkSize)
            {
                if (chunks.Count == maxChunks)
                {
                    break;
                }
                int n = Math.Min(left, chunkSize);
                chunks.Add(new ArraySegment<byte>(head, m_headOffset, n));
                lastIsScratch = false;
                Advance(head, n);
                taken += n;
                continue;
            }
            // a short frame joins the last scratch chunk while it has room, else starts a new one
            var last = lastIsScratch ? chunks[^1] : default;
            int room = lastIsScratch ? Math.Min(chunkSize - last.Count, scratch.Length - scratchUsed) : 0;
            if (room == 0)
            {
                if (chunks.Count == maxChunks || scratch.Length - scratchUsed == 0)
                {
                    break;
                }
                last = new ArraySegment<byte>(scratch, scratchUsed, 0);
                chunks.Add(last);
                lastIsScratch = true;
                room = Math.Min(chunkSize, scratch.Length - scratchUsed);
            }
            int copied = Math.Min(left, room);
            head.AsSpan(m_headOffset, copied).CopyTo(scratch.AsSpan(scratchUsed));
            scratchUsed += copied;
            chunks[^1] = new ArraySegment<byte>(scratch, last.Offset, last.Count + copied);
            Advance(head, copied);
            taken += copied;
        }
        Count -= taken;
        return taken;
    }

    private void Advance(byte[] head, int n)
    {
        m_headOffset += n;
        if (m_headOffset == head.Length)
        {
            m_frames.Dequeue();
            m_headOffset = 0;
        }
    }

    public void Clear()
    {
        m_frames.Clear();
        m_headOffset = 0;
        Count = 0;
    }
}
