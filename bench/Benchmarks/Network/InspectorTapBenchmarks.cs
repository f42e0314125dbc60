using BenchmarkDotNet.Attributes;
using DevTools;
using Network;

namespace Benchmarks.Network;

/// <summary>
/// The receive path's frame cutting of 64 short frames (a 42-byte message each) without a watcher, and with the
/// developer console's network inspector watching every frame.
/// </summary>
[MemoryDiagnoser]
public class InspectorTapBenchmarks
{
    private const int FRAMES = 64;

    private readonly Queue<byte[]> m_messages = new();
    private readonly LoopBuff m_plain = new(8192);
    private readonly LoopBuff m_watched = new(8192);
    private byte[] m_stream = [];

    [GlobalSetup]
    public void Setup()
    {
        var message = new byte[42];
        message[0] = 0x02;
        message[1] = 0x01;
        m_stream = Enumerable.Range(0, FRAMES).SelectMany(_ => PacketFrame.EncodePlain(message)).ToArray();
        m_watched.OnFrameCut = new NetworkInspector().Received;
    }

    [Benchmark(Baseline = true)]
    public int CutFrames() => Cut(m_plain);

    [Benchmark]
    public int CutFramesWatched() => Cut(m_watched);

    private int Cut(LoopBuff buffer)
    {
        int consumed = buffer.GetPackets(m_messages, m_stream, 0, m_stream.Length);
        while (m_messages.TryDequeue(out var message))
        {
            MessageArrays.Return(message);
        }
        return consumed;
    }
}
