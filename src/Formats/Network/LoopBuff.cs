namespace Network;

/// <summary>Told each frame a scan cuts, with the message decoded from it (the frame's bytes are only valid during the call).</summary>
public delegate void FrameCut(ReadOnlySpan<byte> frame, byte[] message);

/// <summary>
/// A byte queue that grows but never shrinks: the receive reassembly buffer and the send queue of the TCP client.
/// Consumed bytes are dropped by moving the unprocessed tail to the start.
/// </summary>
public sealed class LoopBuff : IDisposable
{
    private byte[] m_buff;
    private int m_recvOffSet;
    private int m_procOffSet;
    private bool m_boDisposed;
    private readonly int m_bufferSize;

    public LoopBuff(int buffSize)
    {
        m_buff = new byte[buffSize];
        m_bufferSize = buffSize;
    }

    /// <summary>Watches the frames cut by <see cref="GetPackets"/> (the developer console's network inspector).</summary>
    public FrameCut? OnFrameCut { get; set; }

    /// <summary>Bytes queued and not yet processed.</summary>
    public int Count => m_recvOffSet - m_procOffSet;

    public void Clear()
    {
        if (!m_boDisposed)
        {
            m_recvOffSet = m_procOffSet = 0;
        }
    }

    public void ReSetPos()
    {
        if (m_boDisposed || m_procOffSet <= 0 || m_recvOffSet < m_procOffSet)
        {
            return;
        }
        Buffer.BlockCopy(m_buff, m_procOffSet, m_buff, 0, m_recvOffSet - m_procOffSet);
        m_recvOffSet -= m_procOffSet;
        m_procOffSet = 0;
    }

    public void Put(byte[] data, int offset, int datelen)
    {
        if (m_boDisposed)
        {
            return;
        }
        ReSetPos();
        if (m_recvOffSet + datelen > m_buff.Length)
        {
            // Doubling keeps a large frame arriving in small receives from copying the buffer once per receive.
            Array.Resize(ref m_buff, Math.Max(m_recvOffSet + datelen, m_buff.Length * 2));
        }
        Buffer.BlockCopy(data, offset, m_buff, m_recvOffSet, datelen);
        m_recvOffSet += datelen;
    }

    /// <summary>A frame scan met a length out of range: the stream cannot be read on.</summary>
    public const int CORRUPT = -1;

    /// <summary>A frame scan met a message that does not fit the budget of undelivered bytes.</summary>
    public const int OVER_BUDGET = -2;

    /// <summary>Cuts and decodes the complete frames queued; false when the stream is corrupt (nothing consumed then).</summary>
    public bool GetProcPacket(Queue<byte[]> packetQueue) => GetProcPacket(packetQueue, null, out _);

    /// <summary>
    /// Cuts and decodes the complete frames queued, each message taken from <paramref name="budget"/>; false when the
    /// scan stopped at a corrupt length or an exhausted budget (<paramref name="stop"/> says which). The frames
    /// before the stop are queued all the same.
    /// </summary>
    public bool GetProcPacket(Queue<byte[]> packetQueue, MessageBudget? budget, out int stop)
    {
        stop = CORRUPT;
        if (m_boDisposed)
        {
            return false;
        }
        int consumed = GetPackets(packetQueue, m_buff, m_procOffSet, m_recvOffSet - m_procOffSet, budget);
        if (consumed < 0)
        {
            stop = consumed;
            return false;
        }
        stop = 0;
        m_procOffSet += consumed;
        ReSetPos();
        return true;
    }

    /// <summary>
    /// Decodes the whole frames among the <paramref name="count"/> bytes at <paramref name="offset"/> into
    /// <paramref name="packetsQue"/> and returns the bytes they take; <see cref="CORRUPT"/> when a frame's length is
    /// out of range and <see cref="OVER_BUDGET"/> when a message does not fit <paramref name="budget"/>, the frames
    /// before it queued.
    /// </summary>
    public int GetPackets(Queue<byte[]> packetsQue, byte[] buffer, int offset, int count, MessageBudget? budget = null)
    {
        if (m_boDisposed || count < PacketFrame.HEADER_SIZE || buffer.Length - offset < count)
        {
            return 0;
        }
        int consumed = 0;
        while (count - consumed >= PacketFrame.HEADER_SIZE)
        {
            if (!PacketFrame.TryReadHeader(buffer.AsSpan(offset + consumed), out _, out int frameSize))
            {
                return CORRUPT;
            }
            if (count - consumed < frameSize)
            {
                break;
            }
            if (!PacketFrame.TryDecode(buffer, offset + consumed, frameSize, budget, out var message))
            {
                return OVER_BUDGET;
            }
            OnFrameCut?.Invoke(buffer.AsSpan(offset + consumed, frameSize), message!);
            packetsQue.Enqueue(message!);
            consumed += frameSize;
        }
        return consumed;
    }

    /// <summary>The next chunk of at most the construction capacity, taken off the queue; empty when none is queued.</summary>
    public byte[] GetBuf()
    {
        if (m_boDisposed)
        {
            return [];
        }
        int n = Math.Min(m_recvOffSet - m_procOffSet, m_bufferSize);
        if (n <= 0)
        {
            return [];
        }
        var chunk = new byte[n];
        Buffer.BlockCopy(m_buff, m_procOffSet, chunk, 0, n);
        m_procOffSet += n;
        ReSetPos();
        return chunk;
    }

    public void Dispose()
    {
        m_boDisposed = true;
        m_buff = [];
        m_recvOffSet = m_procOffSet = 0;
    }
}
