using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Network;

namespace Benchmarks.Network;

/// <summary>
/// Round trips of an 8-byte frame: a blocking peer sends, the other side answers, the peer waits for the answer.
/// The answer comes from the client (raised on its socket thread and sent there, as the link check is) against a
/// plain blocking socket echoing on its own thread. One operation is <see cref="ROUND_TRIPS"/> round trips.
/// </summary>
public class PingPongBenchmarks
{
    public const int ROUND_TRIPS = 2000;

    private static readonly byte[] s_ping = PacketFrame.EncodePlain([0xFF, 0xFE, 1, 7]);

    private static (Socket Peer, Socket Other) Pair(Func<int, Socket> connect)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var other = connect(((IPEndPoint)listener.LocalEndpoint).Port);
        var peer = listener.AcceptSocket();
        listener.Stop();
        peer.NoDelay = true;
        return (peer, other);
    }

    private static void Volley(Socket peer)
    {
        var reply = new byte[s_ping.Length];
        for (int i = 0; i < ROUND_TRIPS; i++)
        {
            peer.Send(s_ping);
            for (int got = 0; got < reply.Length;)
            {
                int n = peer.Receive(reply, got, reply.Length - got, SocketFlags.None);
                if (n <= 0)
                {
                    throw new InvalidOperationException("the other side closed");
                }
                got += n;
            }
        }
    }

    [Benchmark(Baseline = true)]
    public int BlockingSocket()
    {
        var (peer, other) = Pair(port =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            s.Connect(IPAddress.Loopback, port);
            return s;
        });
        var echo = new Thread(() =>
        {
            var buffer = new byte[s_ping.Length];
            try
            {
                for (int i = 0; i < ROUND_TRIPS; i++)
                {
                    for (int got = 0; got < buffer.Length;)
                    {
                        got += other.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
                    }
                    other.Send(buffer);
                }
            }
            catch (SocketException)
            {
                // the peer went away
            }
        });
        echo.Start();
        Volley(peer);
        echo.Join();
        peer.Dispose();
        other.Dispose();
        return ROUND_TRIPS;
    }

    [Benchmark]
    public int Client()
    {
        MyTcpClient? client = null;
        var (peer, _) = Pair(port =>
        {
            client = new MyTcpClient("127.0.0.1", port, NetworkManager.BUFFER_SIZE);
            client.OnMsgParse += (c, message) => c.Send(PacketFrame.EncodePlain(message.AsSpan(0, 4)));
            client.Connect();
            return null!;
        });
        Volley(peer);
        client!.CloseSocket(MyTcpClient.ERROR_OWNER_CLOSE);
        peer.Dispose();
        return ROUND_TRIPS;
    }
}
