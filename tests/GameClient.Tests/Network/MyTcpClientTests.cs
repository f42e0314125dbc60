/*
 * Runs the client against the development game server over loopback, in its normal life and under
 * the server's faults. Connect gives a test a client that is connected and, unless told otherwise,
 * past the server's link check; the test then sends frames and takes events from the probe in the
 * order they came. A loss must show as a single disconnected event, which a Quiet check after it
 * confirms. Closing as the owner, or aiming at a target that cannot be resolved, must raise none.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using DevServer.Game;
using Network;

namespace GameClient.Tests.Network;

public class MyTcpClientTests
{
    /// <summary>
    /// Takes the link check as well, so that the next message a test reads is an answer to its own
    /// send. Pass false where a fault may drop it.
    /// </summary>
    private static ClientProbe Connect(int port, bool expectLinkCheck = true)
    {
        var probe = new ClientProbe(new MyTcpClient("127.0.0.1", port, 8192));
        probe.Client.Connect();
        probe.Expect("connected");
        if (expectLinkCheck)
        {
            Assert.Equal(DemoProtocol.LINK_CHECK, BitConverter.ToUInt16(probe.NextMessage()));
        }
        return probe;
    }

    private static byte[] Frame(ushort cmd, ReadOnlySpan<byte> body) => PacketFrame.EncodePlain(DemoMessages.Build(cmd, body));

    /// <summary>
    /// Gives a port that was just released, so that nothing is expected to listen there and a
    /// connect to it is refused.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public async Task Messages_come_back_in_order_and_the_large_one_whole()
    {
        await using var server = await DevGameServer.StartAsync();
        var probe = Connect(server.Port);
        Assert.True(probe.Client.Connected);
        for (int i = 0; i < 200; i++)
        {
            probe.Client.Send(Frame(DemoProtocol.ECHO, BitConverter.GetBytes(i)));
        }
        for (int i = 0; i < 200; i++)
        {
            var reply = probe.NextMessage(DemoProtocol.ECHO_REPLY);
            Assert.Equal(i, BinaryPrimitives.ReadInt32LittleEndian(reply.AsSpan(2)));
        }
        probe.Client.Send(Frame(DemoProtocol.LARGE, BitConverter.GetBytes(1_000_000)));
        Assert.Equal(DemoMessages.Large(1_000_000), probe.NextMessage(DemoProtocol.LARGE_REPLY));
    }

    [Fact]
    public async Task Two_threads_sending_at_once_both_get_their_frames_through_whole_and_in_order()
    {
        await using var server = await DevGameServer.StartAsync();
        var probe = Connect(server.Port);
        var session = await server.Session();
        const int PER_THREAD = 500;
        // Holds both senders until each is ready, so that their sends overlap.
        using var go = new Barrier(2);
        var senders = Enumerable.Range(1, 2).Select(t => Task.Run(() =>
        {
            go.SignalAndWait();
            for (int i = 0; i < PER_THREAD; i++)
            {
                // Body sizes run from 100 to 399 bytes; the sender's number fills the body and the
                // counter then overwrites its first four bytes.
                var body = new byte[100 + i % 300];
                body.AsSpan().Fill((byte)t);
                BinaryPrimitives.WriteInt32LittleEndian(body, i);
                probe.Client.Send(Frame((ushort)(0x7000 + t), body));
            }
        })).ToArray();
        await Task.WhenAll(senders);

        var deadline = DateTime.UtcNow + ClientProbe.Patience;
        // Waits for 500 messages from each thread plus the client's answer to the link check,
        // 1,001 in all. On a time-out the loop just ends and the counts below fail.
        while (session.Received.Count < 2 * PER_THREAD + 1 && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
        }
        // The ids 0x7001 and 0x7002 go out little-endian, so the first byte is the sender's
        // number; a message starting with 0xFF comes from neither sender.
        var byThread = session.Received.Where(m => m[0] != 0xFF).GroupBy(m => m[0]).ToDictionary(g => g.Key, g => g.ToList());
        foreach (byte t in new byte[] { 1, 2 })
        {
            var frames = byThread[t];
            Assert.Equal(PER_THREAD, frames.Count);
            for (int i = 0; i < PER_THREAD; i++)
            {
                Assert.Equal(i, BinaryPrimitives.ReadInt32LittleEndian(frames[i].AsSpan(2)));
                // Behind the id and the counter, 6 bytes together, lie 96 + i % 300 bytes of fill.
                // The span stops there because a plain frame may arrive with padding.
                Assert.All(frames[i].AsSpan(6, 96 + i % 300).ToArray(), b => Assert.Equal(t, b));
            }
        }
    }

    [Fact]
    public async Task A_queue_of_20000_bytes_leaves_in_chunks_of_the_buffer_size()
    {
        await using var server = await DevGameServer.StartAsync(GameFault.SlowReader);
        var probe = Connect(server.Port);
        var chunks = new ConcurrentQueue<int>();
        probe.Client.ChunkStarted = chunks.Enqueue;
        // Header 6, command id 2 and body 19,992 make 20,000, which is already a multiple of 8 and
        // goes out as 8192 + 8192 + 3616.
        var frame = Frame(DemoProtocol.ECHO, new byte[20_000 - 8]);
        Assert.Equal(20_000, frame.Length);
        probe.Client.Send(frame);
        Assert.Equal(frame[8..], probe.NextMessage(DemoProtocol.ECHO_REPLY)[2..]);
        Assert.Equal([8192, 8192, 3616], chunks);
    }

    [Fact]
    public async Task Closing_as_the_owner_raises_nothing_and_a_second_close_does_nothing()
    {
        await using var server = await DevGameServer.StartAsync();
        var probe = Connect(server.Port);
        probe.Client.CloseSocket(MyTcpClient.ERROR_OWNER_CLOSE);
        Assert.False(probe.Client.Connected);
        probe.Client.CloseSocket(MyTcpClient.ERROR_SEND_START);
        Assert.True(probe.Quiet());
        // Sending on a closed client must not throw; the test passes by getting past this line.
        probe.Client.Send(Frame(DemoProtocol.ECHO, [1]));
    }

    [Fact]
    public async Task The_test_close_raises_one_disconnect_and_the_client_reconnects()
    {
        await using var server = await DevGameServer.StartAsync();
        var probe = Connect(server.Port);
        probe.Client.CloseSocket(MyTcpClient.ERROR_SEND_START);
        probe.Expect("disconnected");
        Assert.True(probe.Quiet());

        // A disconnected client can be used again, and the new session opens with its own link
        // check.
        probe.Client.ReConnect("127.0.0.1", server.Port);
        probe.Expect("connected");
        Assert.Equal(DemoProtocol.LINK_CHECK, BitConverter.ToUInt16(probe.NextMessage()));
        probe.Client.Send(Frame(DemoProtocol.ECHO, [42]));
        Assert.Equal(42, probe.NextMessage(DemoProtocol.ECHO_REPLY)[2]);
    }

    [Fact]
    public async Task Connect_while_connected_or_connecting_does_nothing()
    {
        await using var server = await DevGameServer.StartAsync();
        var probe = new ClientProbe(new MyTcpClient("127.0.0.1", server.Port, 8192));
        probe.Client.Connect();
        // This call comes while the first connect is under way or just done, and the later two
        // meet an open connection; the single session on the server shows that none of them opened
        // another.
        probe.Client.Connect();
        probe.Expect("connected");
        probe.Client.Connect();
        probe.Client.ReConnect("127.0.0.1", server.Port);
        probe.NextMessage();
        Assert.True(probe.Quiet());
        Assert.Single(server.Server.Sessions);
    }

    /// <summary>
    /// An empty host, a zero port, a negative port and a name that does not resolve: a rejected
    /// target or failed lookup is not a loss, so no event is raised and Host stays null.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("127.0.0.1", 0)]
    [InlineData("127.0.0.1", -5)]
    [InlineData("no-such-host.invalid", 1)]
    public void ReConnect_with_a_bad_target_does_nothing(string host, int port)
    {
        var probe = new ClientProbe(new MyTcpClient("no-such-host.invalid", 1, 8192));
        probe.Client.Connect();
        probe.Client.ReConnect(host, port);
        Assert.True(probe.Quiet());
        Assert.Null(probe.Client.Host);
    }

    [Fact]
    public void A_refused_connect_is_reported_as_a_loss()
    {
        var probe = new ClientProbe(new MyTcpClient("127.0.0.1", FreePort(), 8192));
        probe.Client.Connect();
        probe.Expect("disconnected");
        Assert.True(probe.Quiet());
    }

    [Fact]
    public async Task A_peer_that_closes_at_once_is_a_single_loss()
    {
        await using var server = await DevGameServer.StartAsync(GameFault.CloseAtOnce);
        var probe = new ClientProbe(new MyTcpClient("127.0.0.1", server.Port, 8192));
        probe.Client.Connect();
        probe.Expect("connected");
        probe.Expect("disconnected");
        Assert.True(probe.Quiet());
    }

    [Fact]
    public async Task A_corrupt_frame_length_ends_the_connection_with_a_loss()
    {
        await using var server = await DevGameServer.StartAsync(GameFault.CorruptLength);
        var probe = Connect(server.Port, expectLinkCheck: false);
        // the link check may share its receive with the corrupt header, and then it is dropped with it
        while (probe.Next().Kind == "message")
        {
        }
        Assert.False(probe.Client.Connected);
        Assert.True(probe.Quiet());
    }

    [Fact]
    public async Task A_corrupt_zlib_stream_arrives_as_the_empty_message_and_the_stream_goes_on()
    {
        await using var server = await DevGameServer.StartAsync(GameFault.CorruptZlib);
        var probe = Connect(server.Port);
        probe.Client.Send(Frame(DemoProtocol.LARGE, BitConverter.GetBytes(5000)));
        probe.Client.Send(Frame(DemoProtocol.ECHO, [7]));
        // An inflate failure costs only its own frame: the client puts a two-byte zero message in
        // its place and goes on with the next frame.
        Assert.Equal("0000", Hex.Of(probe.NextMessage()));
        Assert.Equal(7, probe.NextMessage(DemoProtocol.ECHO_REPLY)[2]);
    }

    [Fact]
    public async Task Frames_split_byte_by_byte_arrive_whole()
    {
        await using var server = await DevGameServer.StartAsync(GameFault.SplitBytes);
        var probe = Connect(server.Port);
        probe.Client.Send(Frame(DemoProtocol.ECHO, [1, 2, 3]));
        probe.Client.Send(Frame(DemoProtocol.LARGE, BitConverter.GetBytes(3000)));
        // Padding may follow in a plain frame, so only the id and the three echoed bytes are
        // compared.
        Assert.Equal("0203010203", Hex.Of(probe.NextMessage().AsSpan(0, 5)));
        Assert.Equal(DemoMessages.Large(3000), probe.NextMessage());
    }

    [Fact]
    public async Task Typed_and_dynamic_records_go_out_as_frames_compressed_when_asked()
    {
        await using var server = await DevGameServer.StartAsync();
        var probe = Connect(server.Port);
        probe.Client.Send(new Login { cmd = DemoProtocol.ECHO, id = 7, name = "ab" }, boRar: false);
        // The 10-byte record and the 6-byte header make 16, so there is no padding and the whole
        // reply can be compared.
        Assert.Equal("02030700000061620000", Hex.Of(probe.NextMessage(DemoProtocol.ECHO_REPLY)));

        var greeting = new Greeting { cmd = DemoProtocol.ECHO };
        greeting.SetVariable("level", 300);
        probe.Client.Send(greeting, boRar: true);
        // 300 is 0x012C, sent as 2C010000.
        Assert.Equal("02032C010000", Hex.Of(probe.NextMessage(DemoProtocol.ECHO_REPLY).AsSpan(0, 6)));

        // The record comes to 119 bytes: 19 of fixed fields and 100 of blob. Sent plain, it would
        // be padded to 128 with the header and arrive as 122.
        var trail = new Trail { cmd = DemoProtocol.ECHO };
        trail.Blob.pushback_bytes(new byte[100]);
        probe.Client.Send(trail, boRar: true);
        var reply = probe.NextMessage(DemoProtocol.ECHO_REPLY);
        Assert.Equal(trail.GetProcessData()![2..], reply[2..trail.structsize]);
        // a plain frame would have arrived padded: only the compressed one carries the exact length
        Assert.Equal(trail.structsize, (await server.Session()).Received.Last().Length);
    }

    [Fact]
    public async Task A_host_name_is_looked_up_once_off_the_calling_thread_then_connected_to()
    {
        await using var server = await DevGameServer.StartAsync();
        var lookups = new List<string>();
        // With this option SetResult does not run the client's continuation on the test's own
        // thread.
        var answer = new TaskCompletionSource<IPAddress?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var probe = new ClientProbe(new MyTcpClient("game.invalid", server.Port, 8192));
        probe.Client.Resolver = host =>
        {
            lookups.Add(host);
            return answer.Task;
        };
        probe.Client.Connect();
        // the connect returned while the lookup is still pending: nothing waited for it
        Assert.False(probe.Client.Connected);
        // A second call during the lookup must not start another; lookups holds one entry at the
        // end.
        probe.Client.Connect();
        answer.SetResult(IPAddress.Loopback);
        probe.Expect("connected");
        Assert.Equal(["game.invalid"], lookups);
        Assert.Equal("game.invalid", probe.Client.Host);
    }
}
