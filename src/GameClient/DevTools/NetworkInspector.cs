using System.Buffers.Binary;
using System.Diagnostics;
using Network;

namespace DevTools;

/// <summary>
/// Keeps the last frames of the connection, in and out, for the console: a fixed ring, so a busy connection
/// costs a bounded amount of memory (each record keeps at most <see cref="KEPT_BYTES"/> of its message).
/// Fed from socket threads and the sending thread; read on the main thread.
/// </summary>
public sealed class NetworkInspector : IFrameTap
{
    public const int CAPACITY = 512;
    public const int KEPT_BYTES = 256;

    private readonly FrameRecord[] m_ring;
    private readonly Func<double> m_clock;
    private readonly Lock m_lock = new();
    private int m_next;
    private int m_count;

    /// <param name="clock">Seconds for the records' times; real time since construction when null.</param>
    public NetworkInspector(int capacity = CAPACITY, Func<double>? clock = null)
    {
        m_ring = new FrameRecord[Math.Max(1, capacity)];
        var stopwatch = Stopwatch.StartNew();
        m_clock = clock ?? (() => stopwatch.Elapsed.TotalSeconds);
    }

    public int capacity => m_ring.Length;

    /// <summary>While paused the kept frames stay as they are; the totals still count.</summary>
    public bool paused { get; set; }

    /// <summary>Frames seen since the start, kept or not.</summary>
    public long framesIn { get; private set; }

    public long framesOut { get; private set; }

    public long bytesIn { get; private set; }

    public long bytesOut { get; private set; }

    public void Sent(byte[] frame)
    {
        if (frame.Length < PacketFrame.HEADER_SIZE) { return; }
        bool compressed = frame[5] != 0;
        if (!compressed)
        {
            Add(true, frame, frame.AsSpan(PacketFrame.HEADER_SIZE), false);
            return;
        }
        // what leaves compressed is rare and only looked at while the console watches: inflate it to see its command
        byte[] message = PacketFrame.Decode(frame, 0, frame.Length);
        Add(true, frame, message, true);
        MessageArrays.Return(message);
    }

    public void Received(ReadOnlySpan<byte> frame, byte[] message) => Add(false, frame, message, frame[5] != 0);

    private void Add(bool outgoing, ReadOnlySpan<byte> frame, ReadOnlySpan<byte> message, bool compressed)
    {
        ushort cmd = message.Length >= 2 ? BinaryPrimitives.ReadUInt16LittleEndian(message) : (ushort)0;
        var record = new FrameRecord(m_clock(), outgoing, cmd, frame.Length, message.Length, compressed, message[..Math.Min(message.Length, KEPT_BYTES)].ToArray());
        lock (m_lock)
        {
            if (!paused)
            {
                m_ring[m_next] = record;
                m_next = (m_next + 1) % m_ring.Length;
                m_count = Math.Min(m_count + 1, m_ring.Length);
            }
            if (outgoing)
            {
                framesOut++;
                bytesOut += frame.Length;
            }
            else
            {
                framesIn++;
                bytesIn += frame.Length;
            }
        }
    }

    /// <summary>The kept frames, oldest first.</summary>
    public FrameRecord[] Snapshot()
    {
        lock (m_lock)
        {
            var result = new FrameRecord[m_count];
            int first = (m_next - m_count + m_ring.Length) % m_ring.Length;
            for (int i = 0; i < m_count; i++)
            {
                result[i] = m_ring[(first + i) % m_ring.Length];
            }
            return result;
        }
    }

    public void Clear()
    {
        lock (m_lock)
        {
            m_count = 0;
            m_next = 0;
            Array.Clear(m_ring);
        }
    }
}
