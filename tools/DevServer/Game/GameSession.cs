using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;
using Network;

namespace DevServer.Game;

/// <summary>
/// One client connection of the game server: reads frames and answers them; everything it sends goes through its
/// bounded send queue, so a slow reader is closed instead of slowing the server.
/// </summary>
public sealed class GameSession : IAsyncDisposable
{
    /// <summary>Received messages kept for tests, the most recent ones.</summary>
    private const int MAX_RECORDED = 10_000;

    private readonly TcpClient m_tcp;
    private readonly NetworkStream m_stream;
    private readonly GameServer m_server;
    private readonly GameFault m_fault;
    private readonly SendQueue m_queue;
    private readonly TaskCompletionSource<byte[]> m_linkCheckReply = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private byte m_linkCheckB;
    private long m_bytesReceived;
    private int m_closed;

    internal GameSession(TcpClient tcp, GameServer server, GameFault fault, int number)
    {
        m_tcp = tcp;
        m_tcp.NoDelay = true;
        if (server.Options.SocketSendBufferBytes > 0)
        {
            m_tcp.SendBufferSize = server.Options.SocketSendBufferBytes;
        }
        m_stream = tcp.GetStream();
        m_server = server;
        m_fault = fault;
        m_queue = new SendQueue(server.Options.MaxQueuedBytes);
        Number = number;
    }

    /// <summary>The order in which the server accepted this connection, from 1.</summary>
    public int Number { get; }

    /// <summary>Messages received, in order (link check replies included), the latest <see cref="MAX_RECORDED"/> when recording.</summary>
    public ConcurrentQueue<byte[]> Received { get; } = new();

    /// <summary>Completes with the client's answer to the link check.</summary>
    public Task<byte[]> LinkCheckReply => m_linkCheckReply.Task;

    /// <summary>Whether the answer to the link check was the right one.</summary>
    public bool LinkCheckPassed { get; private set; }

    public long BytesReceived => Interlocked.Read(ref m_bytesReceived);

    /// <summary>Bytes waiting in the send queue.</summary>
    public long QueuedBytes => m_queue.QueuedBytes;

    /// <summary>Completes when the connection has ended.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public string Name { get; private set; } = "";

    internal void Start(CancellationToken cancellation)
    {
        var writing = m_queue.RunAsync(WriteOutAsync, cancellation);
        Completion = Task.WhenAll(RunAsync(cancellation), EndWriting(writing));
    }

    private async Task EndWriting(Task writing)
    {
        try
        {
            await writing;
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the client went away; the read side sees it too
        }
        finally
        {
            Close();
        }
    }

    private async Task RunAsync(CancellationToken cancellation)
    {
        try
        {
            if (m_fault == GameFault.CloseAtOnce)
            {
                return;
            }
            if (m_server.Options.SendLinkCheck)
            {
                m_linkCheckB = (byte)Random.Shared.Next(256);
                Send(DemoMessages.Build(DemoProtocol.LINK_CHECK, [0, m_linkCheckB]));
            }
            if (m_fault == GameFault.CorruptLength)
            {
                Write([0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0]);
            }
            await ReadLoopAsync(cancellation);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the client went away or the server stops
        }
        finally
        {
            m_server.SendWorld(m_server.World.Leave(this));
            Close();
        }
    }

    /// <summary>Ends the connection (idempotent): the queue stops, the socket closes, the player leaves.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref m_closed, 1) == 0)
        {
            m_queue.Close();
            m_tcp.Close();
        }
    }
    private async Task ReadLoopAsync(CancellationToken cancellation)
    {
        var buffer = new byte[8192];
        var pending = new LoopBuff(8192);
        var messages = new Queue<byte[]>();
        while (true)
        {
            int want = m_fault == GameFault.SlowReader ? 64 : buffer.Length;
            int n = await m_stream.ReadAsync(buffer.AsMemory(0, want), cancellation);
            if (n == 0)
            {
                return;
            }
            Interlocked.Add(ref m_bytesReceived, n);
            pending.Put(buffer, 0, n);
            if (!pending.GetProcPacket(messages))
            {
                return;
            }
            while (messages.TryDequeue(out var message))
            {
                if (m_server.Options.RecordReceived)
                {
                    Received.Enqueue(message);
                    while (Received.Count > MAX_RECORDED && Received.TryDequeue(out _))
                    {
                    }
                }
                await HandleAsync(message, cancellation);
            }
            if (m_fault == GameFault.SlowReader)
            {
                await Task.Delay(5, cancellation);
            }
        }
    }

    private async Task HandleAsync(byte[] message, CancellationToken cancellation)
    {
        if (message.Length < 2)
        {
            return;
        }
        var body = message.AsSpan(2);
        switch (BinaryPrimitives.ReadUInt16LittleEndian(message))
        {
            case DemoProtocol.LINK_CHECK:
                LinkCheckPassed = message.Length >= 4 && message[2] == 1 && message[3] == m_linkCheckB;
                m_linkCheckReply.TrySetResult(message);
                break;
            case DemoProtocol.LOGIN:
                Name = DemoMessages.ReadText(body);
                Send(DemoMessages.LoginReply(m_server.NextUserId(), Name));
                break;
            case DemoProtocol.HEARTBEAT:
                Send(DemoMessages.Build(DemoProtocol.HEARTBEAT_REPLY, BitConverter.GetBytes((uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds())));
                break;
            case DemoProtocol.ECHO:
                Send(DemoMessages.Build(DemoProtocol.ECHO_REPLY, body));
                break;
            case DemoProtocol.CHAT:
                m_server.Broadcast(DemoMessages.ChatLine(Name, DemoMessages.ReadText(body)));
                break;
            case DemoProtocol.LARGE when body.Length >= 4:
                Send(DemoMessages.Large(BinaryPrimitives.ReadInt32LittleEndian(body)), compressed: true);
                break;
            case DemoProtocol.STREAM when body.Length >= 8:
                await StreamAsync(BinaryPrimitives.ReadInt32LittleEndian(body), BinaryPrimitives.ReadInt32LittleEndian(body[4..]), cancellation);
                break;
            case var cmd when cmd >= WorldProtocol.ENTER && cmd <= WorldProtocol.PRIVATE_LINE:
                HandleWorld(cmd, message);
                break;
            case var cmd:
                m_server.Log($"game: unknown command 0x{cmd:X4} ignored");
                break;
        }
    }

    private void HandleWorld(ushort cmd, byte[] message)
    {
        if (message.Length > WorldProtocol.MAX_MESSAGE_SIZE)
        {
            m_server.Log($"world: command 0x{cmd:X4} of {message.Length} bytes refused");
            m_server.SendWorld([WorldState.TooLong(this, cmd, message.Length)]);
            return;
        }
        var output = cmd == WorldProtocol.ENTER ? m_server.World.Enter(this) : m_server.World.Handle(this, cmd, message.AsSpan(2));
        m_server.SendWorld(output);
    }

    private async Task StreamAsync(int count, int bodySize, CancellationToken cancellation)
    {
        // Frames are gathered into large writes so the server is not what limits the rate; each batch waits for the
        // one before to be written, so a stream this client asked for never counts against its send bound.
        var batch = new MemoryStream();
        var body = new byte[Math.Clamp(bodySize, 4, 64 * 1024)];
        for (int i = 0; i < count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(body, i);
            batch.Write(PacketFrame.EncodePlain(DemoMessages.Build(DemoProtocol.STREAM_ITEM, body)));
            if (batch.Length >= 64 * 1024 || i == count - 1)
            {
                await m_queue.Drained().WaitAsync(cancellation);
                Write(batch.ToArray());
                batch.SetLength(0);
            }
        }
    }

    /// <summary>Queues one message as a plain frame.</summary>
    public void Send(byte[] message) => Send(message, compressed: false);

    /// <summary>Queues one message as a plain or compressed frame, committing the configured fault.</summary>
    public void Send(byte[] message, bool compressed)
    {
        var frame = compressed ? PacketFrame.EncodeCompressed(message) : PacketFrame.EncodePlain(message);
        if (compressed && m_fault == GameFault.CorruptZlib)
        {
            for (int i = PacketFrame.COMPRESSED_HEADER_SIZE + 2; i < frame.Length; i += 7)
            {
                frame[i] ^= 0x5A;
            }
        }
        Write(frame);
    }

    /// <summary>Kept for callers that await: the message is queued at once.</summary>
    public Task SendAsync(byte[] message, CancellationToken cancellation = default)
    {
        Send(message);
        return Task.CompletedTask;
    }

    /// <summary>Queues raw bytes (a frame, or anything a fault needs); over the bound the connection is closed and logged.</summary>
    public void Write(byte[] bytes)
    {
        if (Volatile.Read(ref m_closed) != 0)
        {
            return;
        }
        if (!m_queue.TryAdd(bytes))
        {
            if (Volatile.Read(ref m_closed) == 0)
            {
                m_server.Log($"game: connection {Number} ({(Name.Length > 0 ? Name : "no name")}) closed: it reads too slowly, "
                    + $"{m_queue.QueuedBytes} bytes queued and {bytes.Length} more would pass the bound of {m_server.Options.MaxQueuedBytes}");
            }
            Close();
        }
    }

    private async Task WriteOutAsync(ReadOnlyMemory<byte> bytes, CancellationToken cancellation)
    {
        if (m_fault == GameFault.SplitBytes)
        {
            for (int i = 0; i < bytes.Length; i++)
            {
                await m_stream.WriteAsync(bytes.Slice(i, 1), cancellation);
                await m_stream.FlushAsync(cancellation);
            }
            return;
        }
        await m_stream.WriteAsync(bytes, cancellation);
    }

    public async ValueTask DisposeAsync()
    {
        Close();
        await Completion.ConfigureAwait(false);
    }
}
