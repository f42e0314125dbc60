/*
 * Tests the recording of network frames and the layouts that turn recorded bytes into readable
 * text. The first test puts an inspector on the manager's frame tap and talks to a real
 * development server; the second feeds frames by hand to overflow the ring. The layout tests need
 * no connection and work on a fixed byte array.
 */
using DevServer.Game;
using DevTools;
using GameClient.Tests.Network;
using Network;

namespace GameClient.Tests.DevTools;

public sealed class NetworkInspectorTests : IDisposable
{
    private readonly NetworkHarness m_net = new();

    public void Dispose() => m_net.Dispose();

    [Fact]
    public async Task Every_frame_in_and_out_is_recorded_with_its_command_size_and_compression()
    {
        // A fixed clock lets the recorded time be compared exactly.
        var inspector = new NetworkInspector(clock: () => 1.5);
        m_net.Manager.frameTap = inspector;
        await using var server = await DevGameServer.StartAsync();
        m_net.Target(server.Port);
        RXConnecter.Instance.ConnectionGameServer();
        var session = await server.Session();
        await session.LinkCheckReply.WaitAsync(ClientProbe.Patience);
        m_net.TickUntilCalls();

        session.Send(DemoMessages.LoginReply(77, "旅人"), compressed: true);
        var echo = NetMsgPoolManager.Instance.GetOne(DemoProtocol.ECHO);
        echo.WriteString(new string('x', 30), 30);
        echo.PackMsg();
        m_net.Manager.Send(echo, true);
        // Both frames cross a real connection and may arrive in either order, so the snapshot to
        // check is taken only once both are recorded.
        NetworkHarness.WaitFor(() => inspector.Snapshot().Any(f => f.cmd == DemoProtocol.LOGIN_REPLY) && inspector.Snapshot().Any(f => f.cmd == DemoProtocol.ECHO),
            "the login reply in and the echo out");

        var frames = inspector.Snapshot();
        var linkIn = Assert.Single(frames, f => !f.outgoing && f.cmd == NetworkManager.LINK_CHECK_CMD);
        // Frame size and message size are separate figures: the link check is 10 bytes as a
        // message and 16 on the wire.
        Assert.Equal((16, 10, false), (linkIn.frameSize, linkIn.messageSize, linkIn.compressed));
        Assert.Single(frames, f => f.outgoing && f.cmd == NetworkManager.LINK_CHECK_CMD && !f.compressed);
        var login = Assert.Single(frames, f => !f.outgoing && f.cmd == DemoProtocol.LOGIN_REPLY);
        Assert.True(login.compressed);
        // Two bytes of command, eight of user id, then the name's field, which has a fixed width
        // however short the name is.
        Assert.Equal(2 + 8 + DemoProtocol.TEXT_SIZE, login.messageSize);
        Assert.Equal(0, login.frameSize % 8);
        Assert.Equal(1.5, login.time);
        var sent = Assert.Single(frames, f => f.outgoing && f.cmd == DemoProtocol.ECHO);
        Assert.True(sent.compressed);
        // Two bytes of command and 30 of text; the size is that of the message before compression.
        Assert.Equal(32, sent.messageSize);
        // The total counts wire bytes, and the two sides agree only while the ring still holds
        // every incoming frame.
        Assert.Equal(inspector.bytesIn, frames.Where(f => !f.outgoing).Sum(f => f.frameSize));

        var layout = MessageLayout.Parse("LOGIN_REPLY", ["int64 userId", "string32 name"], out _)!;
        Assert.Equal("LOGIN_REPLY userId=77 name=\"旅人\"", layout.Decode(login.head));
    }

    [Fact]
    public void The_ring_keeps_the_last_frames_and_a_bounded_part_of_each_message()
    {
        var inspector = new NetworkInspector(capacity: 16);
        var big = new byte[10_000];
        for (int i = 0; i < 100; i++)
        {
            // The first byte is the low half of the command and the second stays 0, so frame i has
            // command i. Of 0 to 99, a ring of 16 keeps 84 to 99.
            big[0] = (byte)i;
            inspector.Received(PacketFrame.EncodePlain(big), big);
        }

        var frames = inspector.Snapshot();
        Assert.Equal(16, frames.Length);
        Assert.Equal(Enumerable.Range(84, 16), frames.Select(f => (int)f.cmd));
        Assert.All(frames, f => Assert.Equal(NetworkInspector.KEPT_BYTES, f.head.Length));
        Assert.Equal(100, inspector.framesIn);
        Assert.Equal(10_000, frames[0].messageSize);
    }

    [Theory]
    [InlineData(new[] { "byte a", "bool b", "short c", "float d" }, "M a=7 b=true c=-2 d=1.5")]
    [InlineData(new[] { "uint a", "double b" }, "M a=…")]
    [InlineData(new string[0], "M")]
    public void A_layout_decodes_the_body_after_the_command_and_marks_where_the_kept_bytes_end(string[] fields, string shown)
    {
        // Little-endian: two bytes of command, 7, true, FE FF for -2, and 00 00 C0 3F for 1.5.
        byte[] message = [0x01, 0x01, 7, 1, 0xFE, 0xFF, 0x00, 0x00, 0xC0, 0x3F];
        // The two-field case is cut to 4 bytes. Only two are left after the command, too few for a
        // uint, so a shows the ellipsis and b is not reached.
        Assert.Equal(shown, MessageLayout.Parse("M", fields, out _)!.Decode(message.AsSpan(0, fields.Length == 2 ? 4 : message.Length)));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("vector3 position")]
    [InlineData("string0 name")]
    public void A_layout_with_an_unknown_entry_is_refused_with_its_reason(string field)
    {
        // The entries lack a name, use an unknown type or give a string no length; the error must
        // quote the entry at fault.
        Assert.Null(MessageLayout.Parse("M", [field], out string error));
        Assert.Contains(field, error);
    }
}
