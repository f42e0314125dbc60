/*
 * Measures PacketFrame in three categories, each with its own baseline: compressing, inflating,
 * and a plain encode and decode. Setup builds one message and derives every input from it, so the
 * codec and its baseline work on the same content. It calls BareCompress itself to get the stream
 * that BareInflate reads, so m_message has to be filled first.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Network;

namespace Benchmarks.Network;

/// <summary>
/// Frame encoding and decoding of a 4 KiB compressible message against bare zlib on the same bytes, and of a
/// plain message against a bare copy of its bytes.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FrameCodecBenchmarks
{
    private byte[] m_message = [];
    private byte[] m_compressedFrame = [];
    private byte[] m_zlibStream = [];
    private byte[] m_plainFrame = [];

    [GlobalSetup]
    public void Setup()
    {
        var text = string.Concat(Enumerable.Range(0, 700).Select(i => $"line {i % 37}; "));
        // Two leading bytes and 4,094 bytes of text make 4,096. The 700 pieces are 8 or 9
        // characters long, 6,110 in all, so the slice stays in range; fewer than about 470 pieces
        // would make it throw.
        m_message = [0x03, 0x02, .. System.Text.Encoding.UTF8.GetBytes(text)[..4094]];
        m_compressedFrame = PacketFrame.EncodeCompressed(m_message);
        m_zlibStream = BareCompress();
        m_plainFrame = PacketFrame.EncodePlain(m_message);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("compress")]
    public byte[] BareCompress()
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, new ZLibCompressionOptions { CompressionLevel = 6 }, leaveOpen: true))
        {
            zlib.Write(m_message);
        }
        // Read only after the inner using has closed the zlib stream, because closing it writes
        // the remaining compressed data.
        return output.ToArray();
    }

    [Benchmark, BenchmarkCategory("compress")]
    public byte[] EncodeCompressedFrame() => PacketFrame.EncodeCompressed(m_message);

    [Benchmark(Baseline = true), BenchmarkCategory("inflate")]
    public byte[] BareInflate()
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(m_zlibStream), CompressionMode.Decompress))
        {
            zlib.CopyTo(output);
        }
        return output.ToArray();
    }

    [Benchmark, BenchmarkCategory("inflate")]
    public byte[] DecodeCompressedFrame() => PacketFrame.Decode(m_compressedFrame, 0, m_compressedFrame.Length);

    [Benchmark(Baseline = true), BenchmarkCategory("plain")]
    public byte[] BareCopy()
    {
        // Two copies, one for each direction of the round trip below.
        var copy = new byte[m_message.Length];
        m_message.CopyTo(copy, 0);
        var back = new byte[copy.Length];
        copy.CopyTo(back, 0);
        return back;
    }

    [Benchmark, BenchmarkCategory("plain")]
    public byte[] PlainFrameRoundTrip()
    {
        var frame = PacketFrame.EncodePlain(m_message);
        return PacketFrame.Decode(frame, 0, frame.Length);
    }
}
