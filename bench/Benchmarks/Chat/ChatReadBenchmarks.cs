using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Platform;

namespace Benchmarks.Chat;

/// <summary>
/// Reading a 10,000-record channel file through the chat cache (each record becomes a pooled message object
/// and reaches the scripts' gate), against a plain loop over the same file that reads each header with
/// BinaryPrimitives and copies each message out.
/// </summary>
[MemoryDiagnoser]
public class ChatReadBenchmarks
{
    private const int RECORDS = 10_000;
    private const string ME = "bench";

    private World? m_world;
    private string m_path = "";
    private readonly ReturningSink m_sink = new();

    /// <summary>Stands in for the scripts: reads the stamp and gives the message object back, as they do.</summary>
    private sealed class ReturningSink : IScriptGate
    {
        public long sum;

        public void Call(int funcId, int a1, object? a2, double a3)
        {
            var message = (NetStructBase)a2!;
            sum += message.readStream.length + (long)a3;
            NetMsgPoolManager.Instance.ReturnOne(message);
        }

        public void Call(int funcId)
        {
        }

        public void Call(int funcId, int a1)
        {
        }

        public void Call(int funcId, int a1, double a2)
        {
        }

        public void Call(int funcId, object?[]? args)
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        m_world = World.Create(AppOptions.ForTests());
        Directory.CreateDirectory(Application.persistentDataPath);
        var db = GameChatDBMgr.Instance;
        m_path = db.ChannelPath(1, ME);
        Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
        using (var f = File.Create(m_path))
        {
            Span<byte> header = stackalloc byte[8];
            for (int i = 0; i < RECORDS; i++)
            {
                // chat-sized messages: a command id and 20 to 80 bytes of body
                int length = 22 + i % 60;
                BinaryPrimitives.WriteUInt32LittleEndian(header, (uint)i);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], length);
                f.Write(header);
                f.Write(new byte[length]);
            }
        }
        ClientServices.Use(new ClientServices { scriptGate = m_sink });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var data = Application.persistentDataPath;
        m_world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public long PlainLoop()
    {
        var bytes = File.ReadAllBytes(m_path);
        long sum = 0;
        for (int at = 0; at + 8 <= bytes.Length;)
        {
            uint time = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var message = bytes.AsSpan(at + 8, length).ToArray();
            sum += message.Length + time;
            at += 8 + length;
        }
        return sum;
    }

    /// <summary>The plain loop plus the message pool's take and give-back: the share of the time that is the pool's.</summary>
    [Benchmark]
    public long PlainLoopWithPool()
    {
        var bytes = File.ReadAllBytes(m_path);
        var pool = NetMsgPoolManager.Instance;
        long sum = 0;
        for (int at = 0; at + 8 <= bytes.Length;)
        {
            uint time = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var message = pool.GetOne(bytes.AsSpan(at + 8, length).ToArray());
            sum += message.readStream.length + time;
            pool.ReturnOne(message);
            at += 8 + length;
        }
        return sum;
    }

    [Benchmark]
    public long ThroughTheCache()
    {
        GameChatDBMgr.Instance.GetChannelChat(1, ME);
        return m_sink.sum;
    }
}
