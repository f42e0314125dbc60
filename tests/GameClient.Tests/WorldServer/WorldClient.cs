/*
 * Plays one player over a real TCP connection, for tests that look at single messages. Sending
 * wraps a command and body in a plain frame; receiving collects bytes in a buffer, cuts them into
 * whole messages and queues those. The NextAsync methods take from that queue and drop whatever
 * does not match, so messages must be asked for in the order they arrive. SyncAsync uses the echo
 * of its own chat line to find the point up to which the server has answered. The static helpers
 * build and read the fields of message bodies.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using DevServer.Game;
using GameClient.Tests.Network;
using Network;

namespace GameClient.Tests.WorldServer;

/// <summary>A raw-frame player: writes plain frames, reads messages with the client's own frame reader.</summary>
internal sealed class WorldClient : IDisposable
{
    private readonly TcpClient m_tcp = new();
    /// <summary>
    /// Keeps the bytes of an incomplete frame between two reads.
    /// </summary>
    private readonly LoopBuff m_pending = new(64 * 1024);
    /// <summary>
    /// One read can bring several messages; those behind the match wait here for the next call.
    /// </summary>
    private readonly Queue<byte[]> m_messages = new();
    private readonly byte[] m_buffer = new byte[8192];

    public int Id { get; private set; }

    public static async Task<WorldClient> ConnectAsync(int port, int receiveBuffer = 0)
    {
        var client = new WorldClient();
        // Zero keeps the system's buffer size. Another size is set before connecting, so that it
        // holds from the first byte.
        if (receiveBuffer > 0)
        {
            client.m_tcp.ReceiveBufferSize = receiveBuffer;
        }
        await client.m_tcp.ConnectAsync("127.0.0.1", port);
        return client;
    }

    /// <summary>Logs in with a name, enters the map, and returns the ENTER_REPLY body.</summary>
    public static async Task<(WorldClient Client, byte[] Reply)> EnterAsync(int port, string name)
    {
        var client = await ConnectAsync(port);
        await client.SendAsync(DemoProtocol.LOGIN, DemoMessages.Text(name));
        // Sent without waiting for an answer to the login; whatever arrives before the enter reply
        // is skipped.
        await client.SendAsync(WorldProtocol.ENTER, []);
        var reply = await client.NextAsync(WorldProtocol.ENTER_REPLY);
        Assert.NotNull(reply);
        client.Id = BinaryPrimitives.ReadInt32LittleEndian(reply);
        return (client, reply);
    }

    public Task SendAsync(ushort cmd, byte[] body) => m_tcp.GetStream().WriteAsync(PacketFrame.EncodePlain(DemoMessages.Build(cmd, body))).AsTask();

    /// <summary>
    /// Adds no frame, so a test can send bytes that are not a valid one.
    /// </summary>
    public Task SendRawAsync(byte[] bytes) => m_tcp.GetStream().WriteAsync(bytes).AsTask();

    /// <summary>Sends a world-channel line and reads up to its echo: every message the server queued before it is then read.</summary>
    public async Task<List<byte[]>> SyncAsync()
    {
        // A fresh mark for each call, so that no other chat line can be taken for this echo.
        string mark = "sync " + Guid.NewGuid().ToString("N");
        await SendAsync(WorldProtocol.CHANNEL_CHAT, [WorldProtocol.CHANNEL_WORLD, .. Line(mark)]);
        var seen = new List<byte[]>();
        while (await NextAsync(_ => true) is { } message)
        {
            // The text follows the 2-byte command, 5 more bytes and the fixed-size name field.
            if (DemoMessages.Command(message) == WorldProtocol.CHANNEL_LINE && LineOf(message.AsSpan(2 + 5 + WorldProtocol.NAME_SIZE)) == mark)
            {
                return seen;
            }
            // Messages are kept with their 2-byte command, so a field lies 2 further on than in a
            // body returned by NextAsync for a command.
            seen.Add(message);
        }
        Assert.Fail("no echo of the sync line");
        return seen;
    }

    /// <summary>The body of the next message with <paramref name="cmd"/>, skipping others; null when none comes in time.</summary>
    public async Task<byte[]?> NextAsync(ushort cmd, Func<byte[], bool>? where = null)
    {
        // The extra condition sees the body without the command, with the same offsets as the
        // returned value.
        var message = await NextAsync(m => DemoMessages.Command(m) == cmd && (where == null || where(m[2..])));
        return message?[2..];
    }

    /// <summary>The next whole message that matches; null when the connection ends or none comes in time.</summary>
    public async Task<byte[]?> NextAsync(Func<byte[], bool> match)
    {
        // One time limit for the whole call, however many reads and unwanted messages it takes.
        using var expiry = new CancellationTokenSource(ClientProbe.Patience);
        try
        {
            while (true)
            {
                // Queued messages are tried before the socket is read, or the call could wait for
                // data while its answer was already here.
                while (m_messages.TryDequeue(out var message))
                {
                    if (match(message))
                    {
                        return message;
                    }
                }
                int n = await m_tcp.GetStream().ReadAsync(m_buffer, expiry.Token);
                if (n == 0)
                {
                    return null;
                }
                m_pending.Put(m_buffer, 0, n);
                // A stream the frame reader rejects fails the test here; the catch below does not
                // turn this exception into null.
                Assert.True(m_pending.GetProcPacket(m_messages));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // A time-out and a broken connection look the same to the caller as an orderly close.
            return null;
        }
    }

    /// <summary>
    /// Four bytes per value with nothing between them: Ints(1, 2) gives 8 bytes.
    /// </summary>
    public static byte[] Ints(params int[] values) => [.. values.SelectMany(BitConverter.GetBytes)];

    public static byte[] Floats(params float[] values) => [.. values.SelectMany(BitConverter.GetBytes)];

    /// <summary>
    /// The count in front is in UTF-8 bytes, not characters: "hi" gives 2, 0, 104, 105, while a
    /// single "é" counts as 2.
    /// </summary>
    public static byte[] Line(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return [.. BitConverter.GetBytes((ushort)bytes.Length), .. bytes];
    }

    /// <summary>
    /// Reads only as many bytes as the count says, so padding behind the text does no harm.
    /// </summary>
    public static string LineOf(ReadOnlySpan<byte> field) => Encoding.UTF8.GetString(field.Slice(2, BinaryPrimitives.ReadUInt16LittleEndian(field)));

    public static int IntAt(byte[] body, int offset) => BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(offset));

    public static float FloatAt(byte[] body, int offset) => BinaryPrimitives.ReadSingleLittleEndian(body.AsSpan(offset));

    public void Dispose() => m_tcp.Dispose();
}
