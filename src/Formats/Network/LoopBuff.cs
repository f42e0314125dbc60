namespace Network;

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

    /// <summary>Cuts and decodes the complete frames queued; false when the stream is corrupt (nothing consumed then).</summary>
    public bool GetProcPacket(Queue<byte[]> packetQueue)
    {
        if (m_boDisposed)
        {
            return false;
        }
        int consumed = GetPackets(packetQueue, m_buff, m_procOffSet, m_recvOffSet - m_procOffSet);
        if (consumed < 0)
        {
            return false;
        }
        m_procOffSet += consumed;
        ReSetPos();
        return true;
    }

    /// <summary>
    /// Decodes the whole frames among the <paramref name="count"/> bytes at <paramref name="offset"/> into
    /// <paramref name="packetsQue"/> and returns the bytes they take; −1, with nothing queued, when a frame's length
    /// is out of range.
    /// </summary>
    public int GetPackets(Queue<byte[]> packetsQue, byte[] buffer, int offset, int count)
    {
        if (m_boDisposed || count < PacketFrame.HEADER_SIZE || buffer.Length - offset < count)
        {
            return 0;
        }
        // Every header is checked before any frame is decoded: a corrupt length drops the frames before it too.
        int consumed = 0;
        int frames = 0;
        while (count - consumed >= PacketFrame.HEADER_SIZE)
        {
            if (!PacketFrame.TryReadHeader(buffer.AsSpan(offset + consumed), out _, out int frameSize))
            {
                return -1;
            }
            if (count - consumed < frameSize)
            {
                break;
            }
            consumed += frameSize;
            frames++;
        }
        for (int at = offset; frames > 0; frames--)
        {
            PacketFrame.TryReadHeader(buffer.AsSpan(at), out _, out int frameSize);
            packetsQue.Enqueue(PacketFrame.Decode(buffer, at, frameSize));
            at += frameSize;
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
