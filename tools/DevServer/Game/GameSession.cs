using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;
using Network;

namespace DevServer.Game;

/// <summary>One client connection of the game server: reads frames, answers the demo protocol, records what came in.</summary>
public sealed class GameSession : IAsyncDisposable
{
    private readonly TcpClient m_tcp;
    private readonly NetworkStream m_stream;
    private readonly GameServer m_server;
    private readonly GameFault m_fault;
    private readonly SemaphoreSlim m_writeGate = new(1, 1);
    private readonly TaskCompletionSource<byte[]> m_linkCheckReply = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private byte m_linkCheckB;
    private long m_bytesReceived;

    internal GameSession(TcpClient tcp, GameServer server, GameFault fault)
    {
        m_tcp = tcp;
        m_tcp.NoDelay = true;
        m_stream = tcp.GetStream();
        m_server = server;
        m_fault = fault;
    }

    /// <summary>Messages received, in order (link check replies included).</summary>
    public ConcurrentQueue<byte[]> Received { get; } = new();

    /// <summary>Completes with the client's answer to the link check.</summary>
    public Task<byte[]> LinkCheckReply => m_linkCheckReply.Task;

    /// <summary>Whether the answer to the link check was the right one.</summary>
    public bool LinkCheckPassed { get; private set; }

    public long BytesReceived => Interlocked.Read(ref m_bytesReceived);

    /// <summary>Completes when the connection has ended.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    public string Name { get; private set; } = "";

    internal void Start(CancellationToken cancellation) => Completion = RunAsync(cancellation);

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
                await SendAsync(DemoMessages.Build(DemoProtocol.LINK_CHECK, [0, m_linkCheckB]), cancellation);
            }
            if (m_fault == GameFault.CorruptLength)
            {
                await WriteAsync([0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0], cancellation);
            }
            await ReadLoopAsync(cancellation);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the client went away or the server stops
        }
        finally
        {
            m_server.World.Leave(this);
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
                Received.Enqueue(message);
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
        var body = message.AsMemory(2);
        switch (BinaryPrimitives.ReadUInt16LittleEndian(message))
        {
            case DemoProtocol.LINK_CHECK:
                LinkCheckPassed = message.Length >= 4 && message[2] == 1 && message[3] == m_linkCheckB;
                m_linkCheckReply.TrySetResult(message);
                break;
            case DemoProtocol.LOGIN:
                Name = DemoMessages.ReadText(body.Span);
                await SendAsync(DemoMessages.LoginReply(m_server.NextUserId(), Name), cancellation);
                break;
            case DemoProtocol.HEARTBEAT:
                await SendAsync(DemoMessages.Build(DemoProtocol.HEARTBEAT_REPLY, BitConverter.GetBytes((uint)DateTimeOffset.UtcNow.ToUnixTimeSeconds())), cancellation);
                break;
            case DemoProtocol.ECHO:
                await SendAsync(DemoMessages.Build(DemoProtocol.ECHO_REPLY, body.Span), cancellation);
                break;
            case DemoProtocol.CHAT:
                await m_server.BroadcastAsync(DemoMessages.ChatLine(Name, DemoMessages.ReadText(body.Span)), cancellation);
                break;
            case DemoProtocol.LARGE:
                await SendAsync(DemoMessages.Large(BinaryPrimitives.ReadInt32LittleEndian(body.Span)), compressed: true, cancellation);
                break;
            case DemoProtocol.STREAM:
                await StreamAsync(BinaryPrimitives.ReadInt32LittleEndian(body.Span), BinaryPrimitives.ReadInt32LittleEndian(body.Span[4..]), cancellation);
                break;
            case var cmd when cmd >= WorldProtocol.ENTER && cmd <= WorldProtocol.PRIVATE_LINE:
                await HandleWorldAsync(cmd, message, cancellation);
                break;
            case var cmd:
                Console.Error.WriteLine($"game: unknown command 0x{cmd:X4} ignored");
                break;
        }
    }

    private Task HandleWorldAsync(ushort cmd, byte[] message, CancellationToken cancellation)
    {
        if (message.Length > WorldProtocol.MAX_MESSAGE_SIZE)
        {
            Console.Error.WriteLine($"world: command 0x{cmd:X4} of {message.Length} bytes refused");
            return Task.CompletedTask;
        }
        var output = cmd == WorldProtocol.ENTER ? m_server.World.Enter(this) : m_server.World.Handle(this, cmd, message.AsSpan(2));
        return m_server.SendWorldAsync(output, cancellation);
    }

    private async Task StreamAsync(int count, int bodySize, CancellationToken cancellation)
    {
        // Frames are gathered into large writes so the server is not what limits the rate.
        var batch = new MemoryStream();
        var body = new byte[Math.Max(4, bodySize)];
        for (int i = 0; i < count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(body, i);
            batch.Write(PacketFrame.EncodePlain(DemoMessages.Build(DemoProtocol.STREAM_ITEM, body)));
            if (batch.Length >= 64 * 1024 || i == count - 1)
            {
                await WriteAsync(batch.ToArray(), cancellation);
                batch.SetLength(0);
            }
        }
    }

    /// <summary>Sends one message as a plain or compressed frame, committing the configured fault.</summary>
    public Task SendAsync(byte[] message, CancellationToken cancellation = default) => SendAsync(message, compressed: false, cancellation);

    public Task SendAsync(byte[] message, bool compressed, CancellationToken cancellation = default)
    {
        var frame = compressed ? PacketFrame.EncodeCompressed(message) : PacketFrame.EncodePlain(message);
        if (compressed && m_fault == GameFault.CorruptZlib)
        {
            for (int i = PacketFrame.COMPRESSED_HEADER_SIZE + 2; i < frame.Length; i += 7)
            {
                frame[i] ^= 0x5A;
            }
        }
        return WriteAsync(frame, cancellation);
    }

    /// <summary>Writes raw bytes to the client.</summary>
    public async Task WriteAsync(byte[] bytes, CancellationToken cancellation = default)
    {
        await m_writeGate.WaitAsync(cancellation);
        try
        {
            if (m_fault == GameFault.SplitBytes)
            {
                for (int i = 0; i < bytes.Length; i++)
                {
                    await m_stream.WriteAsync(bytes.AsMemory(i, 1), cancellation);
                    await m_stream.FlushAsync(cancellation);
                }
            }
            else
            {
                await m_stream.WriteAsync(bytes, cancellation);
            }
        }
        finally
        {
            m_writeGate.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        m_tcp.Close();
        await Completion.ConfigureAwait(false);
        m_writeGate.Dispose();
    }
}
