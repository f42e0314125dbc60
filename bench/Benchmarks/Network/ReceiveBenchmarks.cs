/*
 * Measures how fast 20,000 small messages arrive at three depths: a bare socket, the client alone,
 * and the whole way to the script gate. Setup starts the server process, installs a gate that
 * counts into m_delivered, and connects the manager. BareSocket and ClientOnly open a fresh
 * connection on each call and send StreamRequest over it; ClientToScripts asks over the manager's
 * connection and has to tick the world for messages to reach the gate.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using DevServer.Game;
using Engine.Core;
using Network;

namespace Benchmarks.Network;

/// <summary>
/// Messages from the dev server through the client, the frame step and the receiver to the script gate, against a
/// bare socket reading the same stream. One operation is <see cref="MESSAGES"/> messages.
/// </summary>
[MemoryDiagnoser]
public class ReceiveBenchmarks
{
    public const int MESSAGES = 20_000;
    private const int BODY = 16;

    private DevServerProcess? m_server;
    private World? m_world;
    private NetworkManager? m_manager;
    private int m_delivered;
    private int m_frameSize;

    /// <summary>
    /// The payload is the message count followed by the body size, four bytes each.
    /// </summary>
    private static byte[] StreamRequest() =>
        PacketFrame.EncodePlain(DemoMessages.Build(DemoProtocol.STREAM, [.. BitConverter.GetBytes(MESSAGES), .. BitConverter.GetBytes(BODY)]));

    [GlobalSetup]
    public void Setup()
    {
        m_server = new DevServerProcess();
        // Two bytes precede the body in a message; encoding a blank one of that length adds the
        // framing, so BareSocket knows how many bytes to wait for.
        m_frameSize = PacketFrame.EncodePlain(new byte[2 + BODY]).Length;
        m_world = World.Create();
        m_manager = NetworkManager.Instance!;
        ClientServices.Use(new ClientServices
        {
            scriptGate = new CallbackScriptGate((_, args) =>
            {
                // The message came from a pool and goes back as soon as it is counted, so nothing
                // may hold on to it after this callback.
                m_delivered++;
                ((NetStructBase)args![1]!).ReturePool();
            }),
        });
        m_manager.Connect("127.0.0.1", m_server.Port, RXConnecter.MsgReciveer.Instance.OnReceiveMsg);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!m_manager.Connected && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_manager?.Close();
        m_world?.Dispose();
        m_server?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public long BareSocket()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(IPAddress.Loopback, m_server!.Port);
        socket.Send(StreamRequest());
        var buffer = new byte[8192];
        long want = (long)MESSAGES * m_frameSize;
        long got = 0;
        while (got < want)
        {
            // Receive returns whatever has arrived, often part of a frame or several, so bytes are
            // counted and not messages. Zero means the peer has closed, and without the check the
            // loop would spin forever.
            int n = socket.Receive(buffer);
            if (n <= 0)
            {
                throw new InvalidOperationException("the server closed the stream");
            }
            got += n;
        }
        return got;
    }

    /// <summary>The socket side alone: the client cutting and decoding frames, without the frame step.</summary>
    [Benchmark]
    public int ClientOnly()
    {
        int count = 0;
        using var done = new ManualResetEventSlim();
        var client = new MyTcpClient("127.0.0.1", m_server!.Port, NetworkManager.BUFFER_SIZE);
        // Both handlers are attached before Connect, so neither the connected event nor an early
        // message can be missed.
        client.OnMsgParse += (_, _) =>
        {
            // Testing for equality sets the event once, on the last message; the benchmark thread
            // sleeps on it meanwhile.
            if (++count == MESSAGES)
            {
                done.Set();
            }
        };
        client.OnConnected += c => c.Send(StreamRequest());
        client.Connect();
        if (!done.Wait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException($"{count} of {MESSAGES} messages arrived");
        }
        // Each call makes its own client, so it is closed here to keep connections from piling up
        // across iterations.
        client.CloseSocket(MyTcpClient.ERROR_OWNER_CLOSE);
        return count;
    }

    [Benchmark]
    public int ClientToScripts()
    {
        // Cleared before the request is sent, or the count from the previous call would satisfy
        // the loop straight away.
        m_delivered = 0;
        var request = NetMsgPoolManager.Instance.GetOne(DemoProtocol.STREAM);
        request.WriteInt(MESSAGES);
        request.WriteInt(BODY);
        request.Send();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (m_delivered < MESSAGES)
        {
            // The world's clock moves by a fixed 1 ms per tick however long the tick took; unlike
            // the paced benchmark, nothing waits for a real frame.
            m_world!.Tick(0.001f);
            // a frame loop does other work between frames; spinning on the queue lock would only slow the socket thread
            Thread.Sleep(0);
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"{m_delivered} of {MESSAGES} messages arrived");
            }
        }
        return m_delivered;
    }
}
