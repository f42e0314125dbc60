/*
 * Pins down the wire format and how the receive buffer cuts a byte stream into messages. A frame
 * starts with a little-endian int32 length and has a flag in byte 5; a plain message follows at
 * offset 6, while a compressed one has its uncompressed size at 6 and a zlib stream at 10.
 * PacketFrame builds frames, and LoopBuff scans them either directly from an array with GetPackets
 * or through Put and GetProcPacket. Undecodable content yields a message of two zero bytes and the
 * scan goes on, but a corrupt length or an exceeded budget stops it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using GameClient.Tests.Network.Fixtures;
using Network;

namespace GameClient.Tests.Network;

public class PacketFrameTests
{
    /// <summary>
    /// Scans an array in one go; consumed counts whole frames with their padding, or holds a
    /// negative or other stop code if the scan ends early.
    /// </summary>
    private static List<byte[]> Scan(byte[] stream, out int consumed)
    {
        var queue = new Queue<byte[]>();
        consumed = new LoopBuff(8192).GetPackets(queue, stream, 0, stream.Length);
        return [.. queue];
    }

    /// <summary>
    /// Builds the first eight bytes of a frame by hand, so that lengths can be tested which the
    /// encoder would not write.
    /// </summary>
    private static byte[] Header(int length, byte flag)
    {
        var header = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(header, length);
        header[5] = flag;
        return header;
    }

    [Fact]
    public void Plain_frame_of_the_worked_example()
    {
        Assert.Equal("0A0000000000" + "0201AABBCC" + "0000000000", Hex.Of(PacketFrame.EncodePlain(Hex.Bytes("0201AABBCC"))));
    }

    /// <summary>
    /// The frame is 6 header bytes plus the message, rounded up to a multiple of 8, and the length
    /// field is the frame length minus 6. For 11 bytes: 17 becomes 24, and the field holds 18.
    /// </summary>
    [Theory]
    [InlineData(2, 8, 2)]
    [InlineData(10, 16, 10)]
    [InlineData(11, 24, 18)]
    public void Plain_frames_are_padded_to_eight_bytes(int messageLength, int frameLength, int lengthField)
    {
        var frame = PacketFrame.EncodePlain(new byte[messageLength]);
        Assert.Equal(frameLength, frame.Length);
        Assert.Equal(lengthField, BinaryPrimitives.ReadInt32LittleEndian(frame));
        Assert.Equal(0, frame[5]);
    }

    [Fact]
    public void A_plain_frame_is_delivered_with_its_padding()
    {
        var messages = Scan(PacketFrame.EncodePlain(Hex.Bytes("0201AABBCC")), out int consumed);
        Assert.Equal(16, consumed);
        // The length field covers the padding, so the receiver can't tell it from content: five
        // bytes sent arrive as ten.
        Assert.Equal("0201AABBCC0000000000", Hex.Of(Assert.Single(messages)));
    }

    [Fact]
    public void A_compressed_frame_carries_the_uncompressed_length_and_a_zlib_stream()
    {
        var message = new byte[4096];
        message[0] = 0x03;
        var frame = PacketFrame.EncodeCompressed(message);
        int z = BinaryPrimitives.ReadInt32LittleEndian(frame);
        Assert.Equal(0x80, frame[5]);
        Assert.Equal(4096, BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(6)));
        // Here the length field is the zlib size without header or padding, so the frame length is
        // z + 10 rounded up to 8; z = 20 would give 32.
        Assert.Equal((z + 10 + 7) / 8 * 8, frame.Length);
        using var inflated = new MemoryStream();
        new ZLibStream(new MemoryStream(frame, 10, z), CompressionMode.Decompress).CopyTo(inflated);
        Assert.Equal(message, inflated.ToArray());
        Assert.Equal(message, Assert.Single(Scan(frame, out _)));
    }

    [Fact]
    public void ByteToRar_and_RarToByte_round_trip()
    {
        var message = Hex.Bytes("0102" + string.Concat(Enumerable.Repeat("414243", 50)));
        var blob = MsgProcess.ByteToRar(message);
        Assert.Equal(message.Length, BinaryPrimitives.ReadInt32LittleEndian(blob));
        // The blob is the size followed by the zlib stream. Six bytes in front stand in for the
        // header RarToByte skips, and the 4 size bytes don't count towards the stream length.
        var frame = new byte[blob.Length + 6];
        blob.CopyTo(frame, 6);
        Assert.Equal(message, MsgProcess.RarToByte(frame, blob.Length - 4));
    }

    [Fact]
    public void Any_non_zero_flag_means_compressed()
    {
        var frame = PacketFrame.EncodeCompressed(Hex.Bytes("0304AABBCCDD"));
        frame[5] = 0x01;
        Assert.Equal("0304AABBCCDD", Hex.Of(Assert.Single(Scan(frame, out _))));
    }

    [Fact]
    public void A_damaged_or_oversized_zlib_stream_decodes_to_the_empty_message()
    {
        var damaged = PacketFrame.EncodeCompressed(new byte[300]);
        // Offset 12 is the third byte of the zlib stream, just behind its two-byte header, so the
        // compressed data itself is damaged.
        damaged[12] ^= 0xFF;
        // 21 MiB of zeros deflate to a few KiB; inflating them must stop at the limit.
        var bomb = PacketFrame.EncodeCompressed(new byte[21 * 1024 * 1024]);
        // A length of -3 is still in range: -3 + 6 = 3, rounded up to 8, so the scan steps over
        // exactly these eight bytes.
        var negative = Header(-3, 0x80);
        foreach (var frame in new[] { damaged, bomb, negative })
        {
            Assert.Equal("0000", Hex.Of(Assert.Single(Scan(frame, out int consumed))));
            Assert.Equal(frame.Length, consumed);
        }
    }

    /// <summary>
    /// Length plus the 6 header bytes must lie between 1 and 20 MiB (20,971,520). So 20,971,514
    /// just fits, -5 gives 1 and passes, and -6 gives 0 and fails.
    /// </summary>
    [Theory]
    [InlineData(20_971_514, true)]
    [InlineData(20_971_515, false)]
    [InlineData(-5, true)]
    [InlineData(-6, false)]
    [InlineData(int.MinValue, false)]
    public void Length_field_range(int length, bool inRange) => Assert.Equal(inRange, PacketFrame.IsLengthInRange(length));

    [Fact]
    public void The_largest_plain_frame_is_accepted()
    {
        var frame = new byte[20_971_520];
        Header(20_971_514, 0).AsSpan(0, 6).CopyTo(frame);
        var message = Assert.Single(Scan(frame, out int consumed));
        Assert.Equal(20_971_520, consumed);
        Assert.Equal(20_971_514, message.Length);
    }

    [Theory]
    [InlineData(20_971_515)]
    [InlineData(-6)]
    public void A_corrupt_length_stops_the_scan_after_the_frames_before_it(int length)
    {
        var stream = PacketFrame.EncodePlain([1, 2]).Concat(Header(length, 0)).ToArray();
        var queue = new Queue<byte[]>();
        // The stop code is returned in place of the consumed count, yet the good frame ahead of
        // the bad length is already in the queue. The buffered path below must behave the same
        // way.
        Assert.Equal(LoopBuff.CORRUPT, new LoopBuff(64).GetPackets(queue, stream, 0, stream.Length));
        Assert.Equal("0102", Hex.Of(Assert.Single(queue)));

        queue.Clear();
        var buff = new LoopBuff(64);
        buff.Put(stream, 0, stream.Length);
        Assert.False(buff.GetProcPacket(queue, null, out int stop));
        Assert.Equal(LoopBuff.CORRUPT, stop);
        Assert.Single(queue);
    }

    [Fact]
    public void Frames_built_by_python_zlib_decode_at_every_split_of_the_stream()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(FixtureFiles.PathOf("peer_frames.json")));
        var stream = Hex.Bytes(doc.RootElement.GetProperty("stream").GetString()!);
        var expected = doc.RootElement.GetProperty("messages").EnumerateArray().Select(m => m.GetString()!).ToList();

        // Both ends are included, so one of the two Put calls adds zero bytes at split 0 and at
        // the full length. A scan that finds only part of a frame still returns true.
        for (int split = 0; split <= stream.Length; split++)
        {
            var buff = new LoopBuff(64);
            var queue = new Queue<byte[]>();
            buff.Put(stream, 0, split);
            Assert.True(buff.GetProcPacket(queue));
            buff.Put(stream, split, stream.Length - split);
            Assert.True(buff.GetProcPacket(queue));
            Assert.Equal(expected, queue.Select(m => Hex.Of(m).ToLowerInvariant()));
            Assert.Equal(0, buff.Count);
        }
    }

    [Fact]
    public void A_stream_fed_byte_by_byte_delivers_each_frame_once_on_its_last_byte()
    {
        var frames = new[] { PacketFrame.EncodePlain([1, 0, 9]), PacketFrame.EncodeCompressed(new byte[100]), PacketFrame.EncodePlain([2, 0]) };
        var stream = frames.SelectMany(f => f).ToArray();
        var ends = new List<int>();
        // The size given is smaller than the first frame, which takes 16 bytes, so the buffer must
        // cope with frames larger than that.
        var buff = new LoopBuff(8);
        var queue = new Queue<byte[]>();
        for (int i = 0; i < stream.Length; i++)
        {
            buff.Put(stream, i, 1);
            int before = queue.Count;
            Assert.True(buff.GetProcPacket(queue));
            if (queue.Count > before)
            {
                ends.Add(i + 1);
            }
        }
        // A frame is complete only with its last padding byte, so the recorded positions are the
        // running sums of the frame lengths.
        Assert.Equal([frames[0].Length, frames[0].Length + frames[1].Length, stream.Length], ends);
        Assert.Equal(new byte[100], queue.ElementAt(1));
    }

    [Fact]
    public void Fewer_than_six_bytes_consume_nothing()
    {
        Assert.Empty(Scan([8, 0, 0, 0, 0], out int consumed));
        Assert.Equal(0, consumed);
    }

    /// <summary>A compressed frame of a 5,000-byte message with its stream cut to <paramref name="keep"/> bytes
    /// (0 keeps it whole, a negative number drops that many from its end; the length field follows) and its announced
    /// size moved by <paramref name="sizeDelta"/>.</summary>
    private static byte[] Tampered(int keep, int sizeDelta)
    {
        var message = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 % 251)).ToArray();
        var frame = PacketFrame.EncodeCompressed(message);
        int z = BinaryPrimitives.ReadInt32LittleEndian(frame);
        // For z = 300, keep -4 gives 296, keep 0 gives 300 and keep 100 gives 100.
        int cut = keep < 0 ? z + keep : keep == 0 ? z : keep;
        var tampered = new byte[(cut + 10 + 7) / 8 * 8];
        frame.AsSpan(0, 10 + cut).CopyTo(tampered);
        BinaryPrimitives.WriteInt32LittleEndian(tampered, cut);
        BinaryPrimitives.WriteInt32LittleEndian(tampered.AsSpan(6), message.Length + sizeDelta);
        return tampered;
    }

    /// <summary>
    /// A zlib stream ends in a four-byte checksum: -1 cuts into it, -4 removes it exactly, and -6
    /// also takes two bytes of data. The last three cases keep the stream whole and announce one
    /// byte too many, one too few, and a size of 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-4, 0)]
    [InlineData(-6, 0)]
    [InlineData(100, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(0, -4999)]
    public void A_cut_stream_or_a_wrong_announced_size_decodes_to_the_empty_message(int keep, int sizeDelta)
    {
        var frame = Tampered(keep, sizeDelta);
        Assert.Equal("0000", Hex.Of(Assert.Single(Scan(frame, out int consumed))));
        Assert.Equal(frame.Length, consumed);
        int z = BinaryPrimitives.ReadInt32LittleEndian(frame);
        // Calling the decoder directly must give the same result as the scan.
        Assert.Equal("0000", Hex.Of(MsgProcess.RarToByte(frame, z)));
    }

    [Fact]
    public void A_whole_stream_with_a_wrong_checksum_decodes_to_the_empty_message()
    {
        var frame = Tampered(0, 0);
        int z = BinaryPrimitives.ReadInt32LittleEndian(frame);
        // The last stream byte belongs to the checksum, so the data still inflates to the right
        // size and only the checksum comparison can reject it.
        frame[10 + z - 1] ^= 0x01;
        Assert.Equal("0000", Hex.Of(Assert.Single(Scan(frame, out _))));
    }

    [Fact]
    public void A_message_beyond_the_budget_stops_the_scan_before_inflating()
    {
        var small = PacketFrame.EncodeCompressed(new byte[1000]);
        var bomb = PacketFrame.EncodeCompressed(new byte[10 * 1024 * 1024]);
        var stream = small.Concat(bomb).ToArray();
        var budget = new MessageBudget(2 * 1024 * 1024);
        var queue = new Queue<byte[]>();
        // Measured after both frames are built, so that their own allocations don't count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(LoopBuff.OVER_BUDGET, new LoopBuff(64).GetPackets(queue, stream, 0, stream.Length, budget));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "the refused message was inflated");
        Assert.Equal(1000, Assert.Single(queue).Length);
        // Only the delivered message is charged; the refused one leaves nothing behind in the
        // budget.
        Assert.Equal(1000, budget.Pending);
    }
}
