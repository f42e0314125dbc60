/*
 * Streams the same number of frames from a separate server process to a bare socket and to the
 * engine's client, both paced by FramePacer. Setup starts the server, derives the frame count from
 * Body, installs a script gate that counts deliveries and connects the manager. PacedBareSocket
 * opens a connection of its own on each call, while PacedClientToScripts reuses the manager's and
 * ticks the world until m_delivered reaches m_messages.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using DevServer.Game;
using Engine.Core;
using Engine.Platform;
using Network;

namespace Benchmarks.Network;

/// <summary>
/// What a player's frame loop sees: 16 MiB of frames streamed by the dev server, taken in by a loop paced at 60 fps
/// (each tick advances the world by 16.7 ms and sleeps the rest of it). The client hands every message to the
/// script gate; the baseline is a bare blocking socket whose loop reads whatever has arrived at each tick.
/// </summary>
[MemoryDiagnoser]
public class PacedReceiveBenchmarks
{
    private const int TOTAL_BYTES = 16 * 1024 * 1024;
    private static readonly TimeSpan s_tick = TimeSpan.FromSeconds(1 / 60.0);

    private DevServerProcess? m_server;
    private World? m_world;
    private NetworkManager? m_manager;
    private int m_delivered;
    private int m_frameSize;
    private int m_messages;

    [Params(64, 4096, 65536, 1024 * 1024)]
    public int Body { get; set; }

    /// <summary>
    /// The payload is two four-byte integers, message count and then body size;
    /// PacedClientToScripts writes the same two in the same order.
    /// </summary>
    private byte[] StreamRequest() =>
        PacketFrame.EncodePlain(DemoMessages.Build(DemoProtocol.STREAM, [.. BitConverter.GetBytes(m_messages), .. BitConverter.GetBytes(Body)]));

    [GlobalSetup]
    public void Setup()
    {
        m_server = new DevServerProcess();
        // Encoding a blank message of the same length gives the frame size without repeating the
        // header layout here.
        m_frameSize = PacketFrame.EncodePlain(new byte[2 + Body]).Length;
        // Rounds down to whole frames: with a 1 MiB body the extra header bytes leave room for 15
        // messages, not 16.
        m_messages = TOTAL_BYTES / m_frameSize;
        m_world = World.Create();
        m_manager = NetworkManager.Instance!;
        ClientServices.Use(new ClientServices
        {
            scriptGate = new CallbackScriptGate((_, args) =>
            {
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
        // The client closes first, so the connection is ended from this side and not by the server
        // being killed.
        m_manager?.Close();
        m_world?.Dispose();
        m_server?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public long PacedBareSocket()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(IPAddress.Loopback, m_server!.Port);
        socket.Send(StreamRequest());
        var buffer = new byte[64 * 1024];
        long want = (long)m_messages * m_frameSize;
        long got = 0;
        var pacer = FramePacer.RealTime();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (got < want)
        {
            pacer.Wait(s_tick);
            // Checking Available keeps Receive from blocking, so a tick ends once the socket is
            // empty. If the stream stops early, the deadline below ends the loop.
            while (got < want && socket.Available > 0)
            {
                got += socket.Receive(buffer);
            }
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"{got} of {want} bytes arrived");
            }
        }
        return got / m_frameSize;
    }

    [Benchmark]
    public int PacedClientToScripts()
    {
        // Reset before the request goes out; the total left by the previous call would end the
        // loop at once.
        m_delivered = 0;
        var request = NetMsgPoolManager.Instance.GetOne(DemoProtocol.STREAM);
        request.WriteInt(m_messages);
        request.WriteInt(Body);
        request.Send();
        var pacer = FramePacer.RealTime();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (m_delivered < m_messages)
        {
            pacer.Wait(s_tick);
            m_world!.Tick((float)s_tick.TotalSeconds);
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"{m_delivered} of {m_messages} messages arrived");
            }
        }
        return m_delivered;
    }
}
