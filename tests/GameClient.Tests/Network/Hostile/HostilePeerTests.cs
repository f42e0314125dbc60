/*
 * Drives a real client over loopback against a peer scripted by each test. Open connects the two
 * and returns them with the connected event already taken; the test then writes raw frames or
 * withholds reads, and follows the client event by event through its probe. Tests of time-outs
 * replace the client's clock with a local variable and call CheckTimeouts themselves, so they need
 * not wait that long. Where memory matters, a MemoryBound is created before the connection and
 * checked at the end.
 */
using System.Buffers.Binary;
using Network;

namespace GameClient.Tests.Network.Hostile;

/// <summary>
/// A client against a peer that sends malformed, oversized, cut or endless input, or stops reading. In every case
/// the client must not crash, must deliver what was sound and report the rest as a loss, and must keep the
/// process's managed memory within a generous bound.
/// </summary>
public class HostilePeerTests
{
    private const int MIB = 1024 * 1024;

    /// <summary>
    /// A frame is 6 bytes of header plus the message, rounded up to a multiple of 8: with a body of
    /// 100 that is 6 + 102 = 108, so 112 bytes. A bodyLength of 1024 - 8 gives exactly 1024.
    /// </summary>
    private static byte[] Plain(ushort cmd, int bodyLength = 0)
    {
        var message = new byte[2 + bodyLength];
        BinaryPrimitives.WriteUInt16LittleEndian(message, cmd);
        return PacketFrame.EncodePlain(message);
    }

    /// <summary>
    /// The length goes little-endian into bytes 0 to 3 and the flag into byte 5, where 0x80 marks a
    /// compressed frame. The last two bytes stay zero and are the 0000 message that a padding frame
    /// delivers.
    /// </summary>
    private static byte[] Header(int length, byte flag = 0)
    {
        var header = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(header, length);
        header[5] = flag;
        return header;
    }

    /// <summary>A compressed frame of a large message of zeros whose stream is cut before its end.</summary>
    private static byte[] CutCompressed()
    {
        var frame = PacketFrame.EncodeCompressed(new byte[100_000]);
        int z = BinaryPrimitives.ReadInt32LittleEndian(frame);
        // The zlib data starts at byte 10. With z at 115, for example, the cut stream ends at 10 +
        // 113 = 123 and the frame at 128, so the shortened length field still matches the frame's
        // end and the next frame is found.
        var cut = frame[..((z - 2 + 10 + 7) / 8 * 8)];
        BinaryPrimitives.WriteInt32LittleEndian(cut, z - 2);
        // The two dropped stream bytes may still lie in the padding, so it is zeroed.
        cut.AsSpan(10 + z - 2).Clear();
        return cut;
    }

    private static byte[] Concat(params byte[][] parts) => [.. parts.SelectMany(p => p)];

    /// <summary>Managed memory the case may keep, counted from a collected heap at its start.</summary>
    private sealed class MemoryBound(long limit)
    {
        /// <summary>
        /// Read when the object is made, so it must be created before whatever the test wants
        /// counted.
        /// </summary>
        private readonly long m_start = GC.GetTotalMemory(forceFullCollection: true);

        public void Check()
        {
            long held = GC.GetTotalMemory(forceFullCollection: true) - m_start;
            Assert.True(held < limit, $"the case holds {held / MIB} MiB of managed memory, over {limit / MIB} MiB");
        }
    }

    private static (ScriptedPeer Peer, ClientProbe Probe) Open(ConnectionLimits? limits = null, int peerReceiveBuffer = 0)
    {
        var peer = new ScriptedPeer(peerReceiveBuffer);
        var client = new MyTcpClient("127.0.0.1", peer.Port, 8192) { Limits = limits ?? ConnectionLimits.Default };
        var probe = new ClientProbe(client);
        client.Connect();
        peer.Accept();
        probe.Expect("connected");
        return (peer, probe);
    }

    public static TheoryData<string, byte[], string[], int> Streams => new()
    {
        // a zero or small negative length is a frame of padding; the stream goes on after it
        { "length 0", Concat(Header(0), Plain(0x0101)), ["0000", "0101"], 0 },
        { "length -5", Concat(Header(-5), Plain(0x0101)), ["0000", "0101"], 0 },
        // the frames before a corrupt header are delivered, then the connection ends
        { "length -6", Concat(Plain(0x0101), Plain(0x0202), Header(-6)), ["0101", "0202"], MyTcpClient.ERROR_RECEIVE },
        { "length int max", Concat(Plain(0x0101), Header(int.MaxValue, 0x80)), ["0101"], MyTcpClient.ERROR_RECEIVE },
        { "cut zlib stream", Concat(CutCompressed(), Plain(0x0303)), ["0000", "0303"], 0 },
    };

    /// <summary>
    /// With error 0 the connection has to stay up and silent after the last message; otherwise one
    /// disconnect with that error must follow the messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Streams))]
    public void Malformed_frames_give_the_sound_messages_then_the_expected_end(string name, byte[] stream, string[] messages, int error)
    {
        var memory = new MemoryBound(16 * MIB);
        var (peer, probe) = Open();
        using var _ = peer;
        peer.Write(stream);
        foreach (string expected in messages)
        {
            Assert.Equal(expected, Hex.Of(probe.NextMessage()));
        }
        if (error != 0)
        {
            probe.Expect("disconnected");
            Assert.Equal(error, probe.Client.LastError);
        }
        Assert.True(probe.Quiet(), name + ": an event too many");
        memory.Check();
    }

    [Fact]
    public void A_stream_written_one_byte_at_a_time_arrives_whole()
    {
        var (peer, probe) = Open();
        using var _ = peer;
        var compressed = PacketFrame.EncodeCompressed(Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray());
        peer.WriteByteByByte(Concat(Plain(0x0101, 30), compressed, Plain(0x0202)));
        Assert.Equal(0x0101, BitConverter.ToUInt16(probe.NextMessage()));
        Assert.Equal(3000, probe.NextMessage().Length);
        Assert.Equal(0x0202, BitConverter.ToUInt16(probe.NextMessage()));
        Assert.True(probe.Quiet());
    }

    [Fact]
    public void Ten_thousand_frames_in_one_burst_arrive_in_order()
    {
        var memory = new MemoryBound(32 * MIB);
        var (peer, probe) = Open();
        using var _ = peer;
        peer.Write(Concat([.. Enumerable.Range(0, 10_000).Select(i => Plain((ushort)i))]));
        for (int i = 0; i < 10_000; i++)
        {
            Assert.Equal((ushort)i, BitConverter.ToUInt16(probe.NextMessage()));
        }
        memory.Check();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_peer_that_closes_or_resets_mid_frame_is_one_loss_and_no_message(bool reset)
    {
        var (peer, probe) = Open();
        using var _ = peer;
        peer.Write(Concat(Plain(0x0101), Plain(0x0202, 100)[..50]));
        // Taking the first message before the cue matters for the reset, which can discard bytes
        // the client has not read yet.
        Assert.Equal(0x0101, BitConverter.ToUInt16(probe.NextMessage()));
        if (reset)
        {
            peer.Reset();
        }
        else
        {
            peer.Close();
        }
        probe.Expect("disconnected");
        Assert.Equal(MyTcpClient.ERROR_RECEIVE, probe.Client.LastError);
        Assert.True(probe.Quiet());
    }

    [Fact]
    public void A_half_frame_followed_by_silence_ends_at_the_idle_time_out()
    {
        long now = 0;
        var (peer, probe) = Open(new ConnectionLimits { FrameIdleTimeout = TimeSpan.FromSeconds(30) });
        using var _ = peer;
        probe.Client.Clock = () => now;
        peer.Write(Plain(0x0202, 100)[..50]);
        // The clock may move only after the client has taken in the 50 bytes, or the idle time
        // would be counted from a later moment.
        NetworkHarness.WaitFor(() => probe.Client.FrameUnfinished, "the half frame");
        // Exactly 30,000 ms is still allowed; the time-out needs more, so one further millisecond
        // ends the connection.
        now += 30_000;
        probe.Client.CheckTimeouts();
        Assert.True(probe.Quiet(50));
        now += 1;
        probe.Client.CheckTimeouts();
        probe.Expect("disconnected");
        Assert.Equal(MyTcpClient.ERROR_TIMED_OUT, probe.Client.LastError);
    }

    [Fact]
    public void A_peer_that_never_reads_fills_the_send_queue_to_its_cap_then_the_connection_ends()
    {
        var memory = new MemoryBound(24 * MIB);
        var (peer, probe) = Open(new ConnectionLimits { MaxQueuedSendBytes = 4 * MIB }, peerReceiveBuffer: 4096);
        using var _ = peer;
        var frame = Plain(0x0505, 1024 - 8);
        int sent = 0;
        // 64 MiB offered: far more than the kernel buffers and the queue can hold
        while (probe.Client.Connected && sent < 64 * 1024)
        {
            probe.Client.Send(frame);
            sent++;
        }
        probe.Expect("disconnected");
        Assert.Equal(MyTcpClient.ERROR_NO_BUFFER_SPACE, probe.Client.LastError);
        Assert.True(sent < 64 * 1024, "the queue took every frame");
        // Ending the connection also gives up what was still queued.
        Assert.Equal(0, probe.Client.QueuedSendBytes);
        memory.Check();
    }

    [Fact]
    public void A_send_that_hangs_ends_the_connection_at_the_send_time_out()
    {
        long now = 0;
        var (peer, probe) = Open(new ConnectionLimits { MaxQueuedSendBytes = 64 * MIB, SendTimeout = TimeSpan.FromSeconds(15) }, peerReceiveBuffer: 4096);
        using var _ = peer;
        probe.Client.Clock = () => now;
        var frame = Plain(0x0505, 64 * 1024 - 8);
        // 256 frames of 64 KiB are 16 MiB, well under the 64 MiB cap, so the queue limit cannot
        // end the connection before the time-out does.
        for (int i = 0; i < 256; i++)
        {
            probe.Client.Send(frame);
        }
        WaitUntilTheQueueStops(probe.Client);
        probe.Client.CheckTimeouts();
        Assert.True(probe.Quiet(50));
        now += 15_001;
        probe.Client.CheckTimeouts();
        probe.Expect("disconnected");
        Assert.Equal(MyTcpClient.ERROR_TIMED_OUT, probe.Client.LastError);
    }

    [Fact]
    public void A_send_starting_while_the_frame_thread_looks_is_not_taken_for_a_hung_one()
    {
        // a client idle for a long time; its next send starts on a socket thread (as the link check answer does)
        // and the frame thread checks the time-outs at the moment the chain begins
        long now = 3_600_000;
        var (peer, probe) = Open(new ConnectionLimits { SendTimeout = TimeSpan.FromSeconds(15) });
        using var _ = peer;
        probe.Client.Clock = () => now;
        // Runs the check inside the start of the send itself. If the chain's start time were not
        // yet set by then, the clock's 3,600,000 ms would look like a send hung for far more than
        // 15 seconds.
        probe.Client.ChunkStarted = _ => probe.Client.CheckTimeouts();

        probe.Client.Send(Plain(0x0101));

        Assert.True(probe.Quiet(50));
        Assert.True(probe.Client.Connected);
    }

    /// <summary>Waits until the kernel buffers are full and the send chain waits on the peer.</summary>
    private static void WaitUntilTheQueueStops(MyTcpClient client)
    {
        // No queue length is -1, so the first look cannot count as still. Two looks at least 100
        // ms apart must find the same non-zero length, since an empty queue means a drained one,
        // not a stalled one.
        long last = -1;
        NetworkHarness.WaitFor(() =>
        {
            long queued = client.QueuedSendBytes;
            bool still = queued > 0 && queued == last;
            last = queued;
            Thread.Sleep(100);
            return still;
        }, "the send chain to stall");
    }

    [Fact]
    public void The_queue_drains_whole_and_in_order_once_the_peer_reads()
    {
        var (peer, probe) = Open(new ConnectionLimits { MaxQueuedSendBytes = 16 * MIB }, peerReceiveBuffer: 4096);
        using var _ = peer;
        // Lengths run from 4096 down to 4040 in steps of 8, so frame ends do not keep in line with
        // the 8192-byte send chunks, and the command id numbers each frame. The total of 8,136,000
        // bytes stays under the cap.
        var frames = Enumerable.Range(0, 2000).Select(i => Plain((ushort)i, 4096 - 8 - i % 8 * 8)).ToArray();
        foreach (var f in frames)
        {
            probe.Client.Send(f);
        }
        var expected = Concat(frames);
        Assert.True(expected.AsSpan().SequenceEqual(peer.Read(expected.Length)));
    }

    [Fact]
    public void Compressed_frames_beyond_the_undelivered_budget_end_the_connection_before_they_are_inflated()
    {
        var memory = new MemoryBound(160 * MIB);
        var (peer, probe) = Open(new ConnectionLimits { MaxUndeliveredBytes = 64 * MIB });
        using var _ = peer;
        // Messages then count against the budget until the owner releases them, which this test
        // does not do.
        probe.Client.OwnerReleasesMessages = true;
        // 40 frames of almost 20 MiB each, under 1 MiB on the wire together
        var bomb = PacketFrame.EncodeCompressed(new byte[MsgProcess.MAX_INFLATED_SIZE - 1024]);
        var stream = Concat([.. Enumerable.Repeat(bomb, 40)]);
        Assert.True(stream.Length < MIB);
        peer.Write(stream);
        int delivered = 0;
        while (probe.Next().Kind == "message")
        {
            delivered++;
        }
        // Three messages of almost 20 MiB fit into 64 MiB; a fourth would bring the total near 80
        // MiB, so it is refused.
        Assert.Equal(3, delivered);
        Assert.Equal(MyTcpClient.ERROR_NO_BUFFER_SPACE, probe.Client.LastError);
        memory.Check();
    }
}
