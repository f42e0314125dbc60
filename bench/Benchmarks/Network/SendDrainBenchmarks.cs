/*
 * Compares sending to a loopback peer through the client's send queue with a plain blocking
 * socket. Each benchmark opens its own listener and connection, and ReadAll plays the reader until
 * TOTAL bytes are in. The plain sender needs a second thread, while the client queues every frame
 * on the calling thread before that same thread starts to read. ClientSendWhilePeerIsNotReading
 * stops after the queueing and never reads.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Network;

namespace Benchmarks.Network;

/// <summary>
/// 64 MiB queued on the client while the peer does not read, then drained once the peer reads, against a plain
/// blocking socket sending the same bytes to the same reader.
/// </summary>
[MemoryDiagnoser]
public class SendDrainBenchmarks
{
    private const int FRAME = 64 * 1024;
    private const int FRAMES = 1024;
    /// <summary>
    /// 65,536 × 1,024 = 67,108,864 bytes. The cast makes the product a long, which also keeps 2 *
    /// TOTAL in long arithmetic.
    /// </summary>
    private const long TOTAL = (long)FRAME * FRAMES;

    private byte[][] m_frames = [];
    private byte[] m_whole = [];

    [GlobalSetup]
    public void Setup()
    {
        m_frames = [.. Enumerable.Range(0, FRAMES).Select(i => PacketFrame.EncodePlain(new byte[FRAME - 8]))];
        m_whole = new byte[TOTAL];
    }

    private static (TcpListener Listener, int Port) Listen()
    {
        // Port 0 lets the system pick a free port, which can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return (listener, ((IPEndPoint)listener.LocalEndpoint).Port);
    }

    private static long ReadAll(Socket peer)
    {
        var buffer = new byte[64 * 1024];
        long got = 0;
        while (got < TOTAL)
        {
            int n = peer.Receive(buffer);
            // Zero means the sender closed; without this check a short stream would loop forever.
            if (n <= 0)
            {
                throw new InvalidOperationException($"the sender closed after {got} bytes");
            }
            got += n;
        }
        return got;
    }

    [Benchmark(Baseline = true)]
    public long PlainSocketSender()
    {
        var (listener, port) = Listen();
        using var sender = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        sender.Connect(IPAddress.Loopback, port);
        using var peer = listener.AcceptSocket();
        listener.Stop();
        // A blocking send this large cannot finish until the peer reads, so on this thread it
        // would never get as far as ReadAll.
        var send = Task.Run(() => sender.Send(m_whole));
        long got = ReadAll(peer);
        // Rethrows a failure of the sender, and makes sure it is done before its socket is
        // disposed.
        send.Wait();
        return got;
    }

    /// <summary>Only the 1,024 calls to Send while the peer does not read: what the calling thread pays.</summary>
    [Benchmark(OperationsPerInvoke = FRAMES)]
    public long ClientSendWhilePeerIsNotReading()
    {
        var (listener, port) = Listen();
        // This returns before AcceptSocket is called: the system completes the handshake for a
        // listening socket and holds the connection until it is accepted.
        var client = Connected(listener, port);
        using var peer = listener.AcceptSocket();
        listener.Stop();
        foreach (var frame in m_frames)
        {
            client.Send(frame);
        }
        // Read before closing, while the unsent frames still count as queued.
        long queued = client.QueuedSendBytes;
        client.CloseSocket(MyTcpClient.ERROR_OWNER_CLOSE);
        return queued;
    }

    private static MyTcpClient Connected(TcpListener listener, int port)
    {
        // The limit of 128 MiB is about twice what gets queued, so the frames fit even if the peer
        // takes none of them.
        var client = new MyTcpClient("127.0.0.1", port, NetworkManager.BUFFER_SIZE)
        {
            Limits = new ConnectionLimits { MaxQueuedSendBytes = 2 * TOTAL },
        };
        using var connected = new ManualResetEventSlim();
        client.OnConnected += _ => connected.Set();
        client.Connect();
        if (!connected.Wait(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("no connection");
        }
        return client;
    }

    [Benchmark]
    public long ClientQueueDrain()
    {
        var (listener, port) = Listen();
        var client = new MyTcpClient("127.0.0.1", port, NetworkManager.BUFFER_SIZE)
        {
            Limits = new ConnectionLimits { MaxQueuedSendBytes = 2 * TOTAL },
        };
        using var connected = new ManualResetEventSlim();
        client.OnConnected += _ => connected.Set();
        client.Connect();
        using var peer = listener.AcceptSocket();
        listener.Stop();
        if (!connected.Wait(TimeSpan.FromSeconds(10)))
        {
            throw new TimeoutException("no connection");
        }
        // The reader starts only after this loop, on the same thread, so it relies on Send
        // queueing the frame and returning without waiting for the peer.
        foreach (var frame in m_frames)
        {
            client.Send(frame);
        }
        long got = ReadAll(peer);
        client.CloseSocket(MyTcpClient.ERROR_OWNER_CLOSE);
        return got;
    }
}
