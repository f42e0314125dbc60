/*
 * Drives the network manager against a development server on real sockets and checks which calls
 * reach the scripts, and in which frame. Socket threads queue messages and hold a pending
 * connection event; a Tick hands them to the script gate, where the harness records them. Tests
 * that care about timing therefore wait on PendingMessages or PendingEvent first and tick
 * afterwards. The harness is created per test and closed in Dispose, because the manager,
 * connecter and message pool are reached through static instances.
 */
using System.Net;
using System.Net.Sockets;
using DevServer.Game;
using Engine.Diagnostics;
using Network;

namespace GameClient.Tests.Network;

public sealed class NetworkManagerTests : IDisposable
{
    private readonly NetworkHarness m_net = new();

    public void Dispose() => m_net.Dispose();

    /// <summary>
    /// Brings a test to the connected state. The target must be set before connecting, and the
    /// connected report is taken out of the record here, so the caller starts with no recorded
    /// calls.
    /// </summary>
    private async Task<GameSession> ConnectGameServer(DevGameServer server)
    {
        m_net.Target(server.Port);
        RXConnecter.Instance.ConnectionGameServer();
        var session = await server.Session();
        await session.LinkCheckReply.WaitAsync(ClientProbe.Patience);
        Assert.Equal((2, RXConnecter.GAME_CONNECTED), NetworkHarness.Connection(Assert.Single(m_net.TickUntilCalls())));
        return session;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. Once the listener stops, nothing accepts
        // there, so a connect to it fails.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public async Task The_link_check_is_answered_on_the_socket_thread_without_a_script_call()
    {
        await using var server = await DevGameServer.StartAsync();
        m_net.Target(server.Port);
        RXConnecter.Instance.ConnectionGameServer();
        var session = await server.Session();
        // no frame has run yet: the answer came from the socket thread
        var reply = await session.LinkCheckReply.WaitAsync(ClientProbe.Patience);
        Assert.True(session.LinkCheckPassed);
        Assert.Equal(10, reply.Length);

        // The third answer byte is 00 when the first value sent is 1 and 01 for 0 or 5; the fourth
        // returns the 7 that was sent along.
        foreach (var (a, expected) in new[] { (1, "FFFE0007"), (0, "FFFE0107"), (5, "FFFE0107") })
        {
            // Counting before the send lets the wait tell this answer from earlier ones. No frame
            // is run in the loop, so the answers cannot depend on a tick.
            int before = session.Received.Count;
            await session.SendAsync(DemoMessages.Build(DemoProtocol.LINK_CHECK, [(byte)a, 7]));
            NetworkHarness.WaitFor(() => session.Received.Count > before, "the link check answer");
            Assert.Equal(expected, Hex.Of(session.Received.Last().AsSpan(0, 4)));
        }
        // The connection has been up all this time, yet its report comes only with the first
        // frame, and only once.
        var calls = m_net.TickUntilCalls();
        Assert.Equal((2, RXConnecter.GAME_CONNECTED), NetworkHarness.Connection(Assert.Single(calls)));
        m_net.Tick();
        Assert.Empty(m_net.TakeCalls());
    }

    [Fact]
    public async Task Messages_of_a_frame_come_before_its_loss_in_arrival_order()
    {
        await using var server = await DevGameServer.StartAsync();
        var session = await ConnectGameServer(server);
        for (int i = 0; i < 3; i++)
        {
            await session.SendAsync(DemoMessages.Build(DemoProtocol.ECHO_REPLY, [(byte)i, 0xAB]));
        }
        // All three messages and the loss must be waiting before the single tick below; otherwise
        // they could be spread over several frames and the order within one frame would go
        // untested.
        NetworkHarness.WaitFor(() => NetworkManager.PendingMessages == 3, "three queued messages");
        await session.DisposeAsync();
        NetworkHarness.WaitFor(() => NetworkManager.PendingEvent == NetworkState.DisConnected, "the loss");

        m_net.Tick();
        var calls = m_net.TakeCalls();
        Assert.Equal(4, calls.Count);
        for (int i = 0; i < 3; i++)
        {
            var msg = NetworkHarness.Message(calls[i]);
            Assert.Equal((DemoProtocol.ECHO_REPLY, (byte)0x02, (byte)0x03), (msg.cmd, msg.cmd1, msg.cmd2));
            // Reading starts behind the two command bytes, so the first byte read is the loop
            // index the server sent.
            Assert.Equal(i, msg.ReadByte());
            Assert.Equal(0xAB, msg.ReadByte());
        }
        Assert.Equal((2, RXConnecter.GAME_LOST), NetworkHarness.Connection(calls[3]));
    }

    [Fact]
    public async Task A_connect_and_a_loss_before_the_next_frame_report_only_the_loss()
    {
        await using var server = await DevGameServer.StartAsync(GameFault.CloseAtOnce);
        m_net.Target(server.Port);
        RXConnecter.Instance.ConnectLoginServer();
        await (await server.Session()).Completion.WaitAsync(ClientProbe.Patience);
        // One pending event is held, and the loss replaces the connect that no frame has reported
        // yet. Ticking before this wait could report the connect on its own.
        NetworkHarness.WaitFor(() => NetworkManager.PendingEvent == NetworkState.DisConnected, "the loss");
        Assert.Equal((2, RXConnecter.LOGIN_LOST), NetworkHarness.Connection(Assert.Single(m_net.TickUntilCalls())));
    }

    [Fact]
    public void Failed_connects_report_a_loss_only_where_a_disconnect_callback_is_registered()
    {
        m_net.Target(FreePort());
        RXConnecter.Instance.ConnectionGameServer2();
        NetworkHarness.WaitFor(() => NetworkManager.PendingEvent == NetworkState.DisConnected, "the failed connect");
        // This tick uses up the first failure, so the call expected below can only come from the
        // login connect.
        m_net.Tick();
        Assert.Empty(m_net.TakeCalls());

        RXConnecter.Instance.ConnectLoginServer();
        Assert.Equal((2, RXConnecter.LOGIN_LOST), NetworkHarness.Connection(Assert.Single(m_net.TickUntilCalls())));
    }

    [Fact]
    public async Task Close_discards_queued_messages_and_reports_nothing()
    {
        await using var server = await DevGameServer.StartAsync();
        var session = await ConnectGameServer(server);
        await session.SendAsync(DemoMessages.Build(DemoProtocol.ECHO_REPLY, [1]));
        NetworkHarness.WaitFor(() => NetworkManager.PendingMessages == 1, "a queued message");
        // Closing happens while the message is still queued, as no frame has run since it arrived.
        // Several ticks follow to show that neither the message nor a loss turns up late.
        m_net.Manager.Close();
        Assert.False(m_net.Manager.Connected);
        for (int i = 0; i < 5; i++)
        {
            m_net.Tick();
        }
        Assert.Empty(m_net.TakeCalls());
    }

    [Fact]
    public async Task The_test_close_reports_the_loss_next_frame_and_the_scripts_can_connect_again()
    {
        await using var server = await DevGameServer.StartAsync();
        await ConnectGameServer(server);
        RXConnecter.Instance.TestCloseConnection();
        // Closing makes no script call by itself; the loss waits for the next tick.
        Assert.Empty(m_net.TakeCalls());
        m_net.Tick();
        Assert.Equal((2, RXConnecter.GAME_LOST), NetworkHarness.Connection(Assert.Single(m_net.TakeCalls())));

        var second = ConnectGameServer(server);
        await second;
        Assert.Equal(2, server.Server.Sessions.Count);
    }

    [Fact]
    public async Task Scripts_send_through_the_pool_and_the_reply_comes_back_as_a_message_object()
    {
        await using var server = await DevGameServer.StartAsync();
        var session = await ConnectGameServer(server);
        var msg = NetMsgPoolManager.Instance.GetOne(DemoProtocol.ECHO);
        msg.WriteInt(-2);
        msg.WriteString("ab", 4);
        msg.Send();
        // Send puts the object back into the pool, and the reply is then read into that same
        // instance. A reference kept after Send therefore shows the reply's contents, not the
        // request's.
        Assert.Contains(msg, NetMsgPoolManager.Instance.msgs);

        var reply = NetworkHarness.Message(Assert.Single(m_net.TickUntilCalls()));
        Assert.Same(msg, reply);
        Assert.Equal(DemoProtocol.ECHO_REPLY, reply.cmd);
        Assert.Equal(-2, reply.ReadInt());
        Assert.Equal("ab", reply.ReadString(4));
        // The command bytes 01 03, then -2 as a little-endian int (FE FF FF FF), then "ab" filled
        // with zeros to four bytes: 2 + 4 + 4 = 10 bytes.
        Assert.Equal("0103FEFFFFFF61620000", Hex.Of(session.Received.Last().AsSpan(0, 10)));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_missing_message_is_logged()
    {
        using var log = LogCapture.Start();
        // Null is handed straight to the receiver, without a connection; it must end in a log
        // entry rather than a script call.
        RXConnecter.MsgReciveer.Instance.OnReceiveMsg(null);
        Assert.True(log.Contains("服务器下发的包是空的。"));
        Assert.Empty(m_net.TakeCalls());
    }

    [Fact]
    public async Task A_long_stream_reaches_the_scripts_in_order_and_gives_its_budget_back()
    {
        await using var server = await DevGameServer.StartAsync();
        await ConnectGameServer(server);
        const int COUNT = 20_000;
        var request = NetMsgPoolManager.Instance.GetOne(DemoProtocol.STREAM);
        request.WriteInt(COUNT);
        request.WriteInt(40);
        request.Send();
        int next = 0;
        var deadline = DateTime.UtcNow + ClientProbe.Patience;
        while (next < COUNT)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{next} of {COUNT} messages arrived");
            m_net.Tick();
            foreach (var call in m_net.TakeCalls())
            {
                var message = NetworkHarness.Message(call);
                Assert.Equal(DemoProtocol.STREAM_ITEM, message.cmd);
                // Each item begins with its index, so a lost, doubled or swapped message breaks
                // the count at once, whichever frame delivers it.
                Assert.Equal(next++, message.ReadInt());
                message.ReturePool();
            }
        }
        NetworkHarness.WaitFor(() => NetworkManager.PendingMessages == 0, "the queue to empty");
        // The byte count is checked after one more frame, run once the queue is known to be empty.
        m_net.Tick();
        Assert.Equal(0, m_net.Manager.UndeliveredBytes);
    }
}
