using System.Net;
using System.Net.Sockets;
using ClientMsgCMD.Socket;

namespace Network;

public delegate void DelegateSessionEvent(MyTcpClient client);

public delegate void DelegateSSLSessionMsgEvent(MyTcpClient client, byte[] message);

/// <summary>
/// One TCP connection to a game server on the platform's asynchronous sockets: received bytes are cut into frames
/// and decoded; queued frames leave through a single chain of sends. Every event is raised on a socket thread.
/// </summary>
public sealed class MyTcpClient
{
    /// <summary>The owner closed the connection itself: no disconnect event.</summary>
    public const int ERROR_OWNER_CLOSE = 10109;

    /// <summary>The receive side failed or the peer shut the connection down.</summary>
    public const int ERROR_RECEIVE = 11003;

    /// <summary>Starting a send failed; also the owner's test close.</summary>
    public const int ERROR_SEND_START = 997;

    /// <summary>A send completion failed.</summary>
    public const int ERROR_SEND_COMPLETE = 995;

    /// <summary>The send queue or the budget of undelivered messages is full.</summary>
    public const int ERROR_NO_BUFFER_SPACE = 10055;

    /// <summary>A send, or a half-received frame, hung past its time-out.</summary>
    public const int ERROR_TIMED_OUT = 10060;

    /// <summary>The send start time while no send chain runs.</summary>
    private const long SEND_IDLE = long.MinValue;

    /// <summary>Chunks handed to the socket in one gathered send when the queue is long.</summary>
    private const int CHUNKS_PER_SEND = 64;

    /// <summary>Chunks' worth of scratch space that gathers short frames for one send.</summary>
    private const int SCRATCH_CHUNKS = 8;

    private string? m_host;
    private int m_port;
    private string? m_unresolvedHost;
    private IPEndPoint? m_ipEndPoint;
    private readonly SocketAsyncEventArgs m_connectEventArgs;
    private volatile Socket? m_socket;
    private SocketAsyncEventArgs? m_sendEventArgs;
    private readonly int m_bufferSize;
    private readonly byte[] m_receiveBuffer;
    private readonly LoopBuff m_receiveLoopBuffer;
    private readonly SendQueue m_sendQueue = new();
    private byte[] m_sendChunks = [];
    private readonly List<ArraySegment<byte>> m_sendSegments = new(CHUNKS_PER_SEND);
    private int m_sendUnsent;
    // when the running send chain's current send started, SEND_IDLE while no chain runs. One field, so a chain that
    // starts on a socket thread (the link check answer) is never seen running with a stale start time.
    private long m_sendStartedAt = SEND_IDLE;
    private long m_lastReceiveAt;
    private volatile bool m_frameUnfinished;
    private ConnectionLimits m_limits = ConnectionLimits.Default;
    private MessageBudget m_budget = new(ConnectionLimits.Default.MaxUndeliveredBytes);
    private readonly Queue<byte[]> m_packetQueue = new();
    private volatile bool m_boConnectEvent;
    private int m_nSendTimeout = 45;
    private readonly Lock m_closeLock = new();
    private IFrameTap? m_frameTap;

    public event DelegateSessionEvent? OnConnected;

    public event DelegateSessionEvent? OnDisConnected;

    public event DelegateSSLSessionMsgEvent? OnMsgParse;

    /// <summary>Sees every frame sent and received; called on the sending thread and on socket threads.</summary>
    public IFrameTap? FrameTap
    {
        get => m_frameTap;
        set
        {
            m_frameTap = value;
            m_receiveLoopBuffer.OnFrameCut = value == null ? null : value.Received;
        }
    }

    /// <summary>Told the size of every chunk handed to the socket (tests watch the send chain with it).</summary>
    internal Action<int>? ChunkStarted { get; set; }

    /// <summary>Looks a host name up (tests replace it to watch the lookup).</summary>
    internal Func<string, Task<IPAddress?>> Resolver { get; set; } = ResolveAsync;

    /// <summary>Milliseconds of the clock the time-outs are measured on.</summary>
    internal Func<long> Clock { get; set; } = () => Environment.TickCount64;

    public MyTcpClient(string host, int port, int buffersize)
    {
        m_bufferSize = buffersize;
        m_receiveBuffer = new byte[buffersize];
        m_receiveLoopBuffer = new LoopBuff(buffersize);
        m_connectEventArgs = new SocketAsyncEventArgs();
        m_connectEventArgs.Completed += (_, e) => ProcessConnect(e);
        // A name is looked up when the first connect starts, off the calling thread.
        if (IPAddress.TryParse(host, out var address))
        {
            Retarget(host, port, address);
        }
        else if (!string.IsNullOrEmpty(host))
        {
            m_unresolvedHost = host;
            m_port = port;
        }
    }

    public string? Host => m_host;

    public int Port => m_port;

    public bool Connected => m_socket is { Connected: true };

    public int SendTimeout { get => m_nSendTimeout; set => m_nSendTimeout = value; }

    /// <summary>The bounds of the next connection (the send queue, undelivered messages, the time-outs).</summary>
    public ConnectionLimits Limits
    {
        get => m_limits;
        set
        {
            m_limits = value;
            m_budget = new MessageBudget(value.MaxUndeliveredBytes);
        }
    }

    /// <summary>
    /// When set, the owner holds delivered messages and gives their bytes back with <see cref="Release"/> as it
    /// hands them on; otherwise each message counts as handed on once its event has returned.
    /// </summary>
    public bool OwnerReleasesMessages { get; set; }

    /// <summary>Bytes of delivered messages the owner has not given back yet.</summary>
    public long UndeliveredBytes => m_budget.Pending;

    /// <summary>The error number the last connection was closed with (0 before any close).</summary>
    public int LastError { get; private set; }

    /// <summary>Bytes queued for sending and not yet handed to the socket.</summary>
    internal long QueuedSendBytes
    {
        get
        {
            lock (m_sendQueue)
            {
                return m_sendQueue.Count;
            }
        }
    }

    /// <summary>Whether received bytes wait for the rest of their frame.</summary>
    internal bool FrameUnfinished => m_frameUnfinished;

    /// <summary>Gives back the budget of delivered messages the owner has handed on.</summary>
    public void Release(int bytes) => m_budget.Release(bytes);

    /// <summary>The literal address, or the first address of the name, looked up without blocking; null when none.</summary>
    private static async Task<IPAddress?> ResolveAsync(string host)
    {
        if (IPAddress.TryParse(host, out var literal))
        {
            return literal;
        }
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            return addresses.Length > 0 ? addresses[0] : null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return null;
        }
    }

    private void Retarget(string host, int port, IPAddress address)
    {
        m_host = host;
        m_port = port;
        m_unresolvedHost = null;
        m_ipEndPoint = new IPEndPoint(address, port);
        m_connectEventArgs.RemoteEndPoint = m_ipEndPoint;
    }

    public void Connect()
    {
        if (Connected || m_boConnectEvent)
        {
            return;
        }
        if (m_ipEndPoint is null)
        {
            if (m_unresolvedHost is { } host)
            {
                ResolveThenConnect(host, m_port);
            }
            return;
        }
        m_boConnectEvent = true;
        OpenSocket();
    }

    public void ReConnect(string host, int port)
    {
        if (Connected || m_boConnectEvent || string.IsNullOrEmpty(host) || port <= 0)
        {
            return;
        }
        if (IPAddress.TryParse(host, out var address))
        {
            m_boConnectEvent = true;
            Retarget(host, port, address);
            OpenSocket();
            return;
        }
        ResolveThenConnect(host, port);
    }

    /// <summary>Looks the name up once, off this thread, and connects to what it gave; a name that does not resolve
    /// ends the attempt without an event.</summary>
    private void ResolveThenConnect(string host, int port)
    {
        m_boConnectEvent = true;
        _ = Task.Run(async () =>
        {
            var address = await Resolver(host).ConfigureAwait(false);
            if (address is null)
            {
                m_boConnectEvent = false;
                return;
            }
            Retarget(host, port, address);
            OpenSocket();
        });
    }

    /// <summary>Starts the connect of a new socket; the attempt is already marked as in progress.</summary>
    private void OpenSocket()
    {
        var endPoint = m_ipEndPoint!;
        m_receiveLoopBuffer.Clear();
        m_frameUnfinished = false;
        m_budget.Reset();
        lock (m_sendQueue)
        {
            m_sendQueue.Clear();
        }
        var socket = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { SendTimeout = m_nSendTimeout };
        m_socket = socket;
        m_connectEventArgs.UserToken = socket;
        bool pending;
        try
        {
            pending = socket.ConnectAsync(m_connectEventArgs);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            m_boConnectEvent = false;
            CloseSocket(e is SocketException se ? se.ErrorCode : ERROR_SEND_START);
            return;
        }
        if (!pending)
        {
            ProcessConnect(m_connectEventArgs);
        }
    }

    private void ProcessConnect(SocketAsyncEventArgs e)
    {
        m_boConnectEvent = false;
        var socket = (Socket)e.UserToken!;
        if (e.SocketError != SocketError.Success)
        {
            CloseSocket(socket, (int)e.SocketError);
            return;
        }
        var sendArgs = new SocketAsyncEventArgs { UserToken = socket };
        // each connection its own chunk buffer: a late send of a closed socket may still be reading the old one
        m_sendChunks = new byte[m_bufferSize * SCRATCH_CHUNKS];
        sendArgs.Completed += (_, args) => SendComplete(args);
        m_sendEventArgs = sendArgs;
        m_sendStartedAt = SEND_IDLE;
        OnConnected?.Invoke(this);
        BeginReceiveAsync(socket);
    }

    private void BeginReceiveAsync(Socket socket)
    {
        // Each connection has its own request, so a late completion of a closed socket cannot collide with a new one.
        var args = new SocketAsyncEventArgs { UserToken = socket };
        args.SetBuffer(m_receiveBuffer, 0, m_receiveBuffer.Length);
        args.Completed += (_, e) =>
        {
            if (EndReceiveAsync(e))
            {
                ReceiveLoop(e);
            }
        };
        ReceiveLoop(args);
    }

    /// <summary>Keeps one receive armed; receives that complete at once are processed here instead of recursing.</summary>
    private void ReceiveLoop(SocketAsyncEventArgs args)
    {
        var socket = (Socket)args.UserToken!;
        try
        {
            while (!socket.ReceiveAsync(args))
            {
                if (!EndReceiveAsync(args))
                {
                    return;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            CloseSocket(socket, ERROR_RECEIVE);
        }
    }

    /// <summary>Takes in one completed receive; true when the next receive is to be started.</summary>
    private bool EndReceiveAsync(SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        if (socket != m_socket)
        {
            return false;
        }
        try
        {
            if (e.SocketError != SocketError.Success || e.BytesTransferred <= 0)
            {
                CloseSocket(socket, ERROR_RECEIVE);
                return false;
            }
            Volatile.Write(ref m_lastReceiveAt, Clock());
            m_receiveLoopBuffer.Put(m_receiveBuffer, 0, e.BytesTransferred);
            bool readable = m_receiveLoopBuffer.GetProcPacket(m_packetQueue, m_budget, out int stop);
            m_frameUnfinished = m_receiveLoopBuffer.Count > 0;
            // the frames that came before a corrupt header or an exhausted budget are delivered first
            while (m_packetQueue.TryDequeue(out var message))
            {
                OnMsgParse?.Invoke(this, message);
                if (!OwnerReleasesMessages)
                {
                    m_budget.Release(message.Length);
                }
            }
            if (!readable)
            {
                CloseSocket(socket, stop == LoopBuff.OVER_BUDGET ? ERROR_NO_BUFFER_SPACE : ERROR_RECEIVE);
                return false;
            }
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            m_packetQueue.Clear();
            CloseSocket(socket, ERROR_RECEIVE);
            return false;
        }
    }

    /// <summary>Frames a script message (compressed when asked and long enough) and queues it.</summary>
    public void Send(LuaNetStruct cmd, bool boRar)
    {
        if (cmd.GetSendData(boRar) is { } frame)
        {
            Send(frame);
        }
    }

    /// <summary>Frames a typed message record and queues it.</summary>
    public void Send(NetStruct cmd, bool boRar) => Send(cmd.GetSendData(boRar));

    /// <summary>Frames a dynamic record, compressed when asked and above 64 bytes; a record without "cmd" sends nothing.</summary>
    public void Send(stCmdBase cmd, bool boRar)
    {
        var frame = boRar && cmd.structsize > stCmdBase.COMPRESS_THRESHOLD ? cmd.GetRarSendData() : cmd.GetSendData();
        if (frame is not null)
        {
            Send(frame);
        }
    }

    /// <summary>
    /// Queues one complete frame, sent from <paramref name="data"/> itself (it must not change afterwards); dropped when not connected. Never waits for the network: at most one send is tried
    /// on the calling thread, the rest of the queue goes out from socket threads. A frame that would take the queue
    /// past its limit closes the connection instead.
    /// </summary>
    public void Send(byte[] data)
    {
        var args = m_sendEventArgs;
        var socket = m_socket;
        if (socket is not { Connected: true } || args is null || args.UserToken != socket)
        {
            return;
        }
        bool full;
        lock (m_sendQueue)
        {
            full = m_sendQueue.Count + data.Length > m_limits.MaxQueuedSendBytes;
            if (!full)
            {
                m_sendQueue.Enqueue(data);
            }
        }
        if (full)
        {
            CloseSocket(socket, ERROR_NO_BUFFER_SPACE);
            return;
        }
        m_frameTap?.Sent(data);
        if (Interlocked.CompareExchange(ref m_sendStartedAt, Clock(), SEND_IDLE) != SEND_IDLE)
        {
            return;
        }
        if (NextChunk(args))
        {
            RunSendChain(args, onCallerThread: true);
        }
    }

    /// <summary>Loads the next chunks of the queue into the request; when there are none the chain ends under the
    /// same lock, so a frame queued meanwhile either is taken here or starts a new chain.</summary>
    private bool NextChunk(SocketAsyncEventArgs args)
    {
        lock (m_sendQueue)
        {
            // several chunks of at most the buffer size go out together: one system call for up to CHUNKS_PER_SEND
            m_sendUnsent = m_sendQueue.Take(m_sendSegments, m_sendChunks, m_bufferSize, CHUNKS_PER_SEND);
            if (m_sendUnsent == 0)
            {
                Interlocked.Exchange(ref m_sendStartedAt, SEND_IDLE);
                return false;
            }
        }
        args.BufferList = m_sendSegments;
        return true;
    }

    /// <summary>Drops the <paramref name="written"/> bytes a partial send wrote from the front of the loaded chunks.</summary>
    private void SkipWritten(SocketAsyncEventArgs args, int written)
    {
        m_sendUnsent -= written;
        while (written > 0)
        {
            var first = m_sendSegments[0];
            if (first.Count <= written)
            {
                written -= first.Count;
                m_sendSegments.RemoveAt(0);
            }
            else
            {
                m_sendSegments[0] = first[written..];
                written = 0;
            }
        }
        args.BufferList = m_sendSegments;
    }

    /// <summary>Sends the loaded chunk and the ones after it while sends complete at once; a chain started by a caller
    /// moves to a pool thread after its first chunk, so the caller never drains the queue.</summary>
    private void RunSendChain(SocketAsyncEventArgs args, bool onCallerThread)
    {
        var socket = (Socket)args.UserToken!;
        try
        {
            while (true)
            {
                if (ChunkStarted is { } watch)
                {
                    foreach (var chunk in m_sendSegments)
                    {
                        watch(chunk.Count);
                    }
                }
                Volatile.Write(ref m_sendStartedAt, Clock());
                if (socket.SendAsync(args) || !EndSend(args))
                {
                    return;
                }
                if (onCallerThread)
                {
                    ThreadPool.UnsafeQueueUserWorkItem(static state => state.client.RunSendChain(state.args, false), (client: this, args), preferLocal: false);
                    return;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            if (socket == m_socket)
            {
                Interlocked.Exchange(ref m_sendStartedAt, SEND_IDLE);
                CloseSocket(socket, ERROR_SEND_START);
            }
        }
    }

    private void SendComplete(SocketAsyncEventArgs e)
    {
        try
        {
            if (EndSend(e))
            {
                RunSendChain(e, onCallerThread: false);
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            var socket = (Socket)e.UserToken!;
            if (socket == m_socket)
            {
                Interlocked.Exchange(ref m_sendStartedAt, SEND_IDLE);
                CloseSocket(socket, ERROR_SEND_COMPLETE);
            }
        }
    }

    /// <summary>Finishes one send and loads what goes next: the unwritten rest of the chunk, or the next chunk.</summary>
    private bool EndSend(SocketAsyncEventArgs e)
    {
        if (e.UserToken != m_socket)
        {
            // the chain of a closed connection ends here; the queue and the send state belong to the next one
            return false;
        }
        if (e.SocketError != SocketError.Success)
        {
            Interlocked.Exchange(ref m_sendStartedAt, SEND_IDLE);
            CloseSocket((Socket)e.UserToken!, ERROR_SEND_COMPLETE);
            return false;
        }
        if (e.BytesTransferred > 0 && e.BytesTransferred < m_sendUnsent)
        {
            SkipWritten(e, e.BytesTransferred);
            return true;
        }
        return NextChunk(e);
    }

    /// <summary>
    /// Closes a connection that hangs: a send unfinished past the send time-out (the peer stopped reading), or a
    /// frame half received with nothing arriving past the frame idle time-out. The owner calls it once a frame.
    /// </summary>
    public void CheckTimeouts()
    {
        var socket = m_socket;
        if (socket is null || m_boConnectEvent)
        {
            return;
        }
        long now = Clock();
        long sendStartedAt = Volatile.Read(ref m_sendStartedAt);
        bool sendHung = sendStartedAt != SEND_IDLE && now - sendStartedAt > m_limits.SendTimeout.TotalMilliseconds;
        bool frameHung = m_frameUnfinished && now - Volatile.Read(ref m_lastReceiveAt) > m_limits.FrameIdleTimeout.TotalMilliseconds;
        if (sendHung || frameHung)
        {
            CloseSocket(socket, ERROR_TIMED_OUT);
        }
    }

    /// <summary>Closes the socket; raises the disconnect event unless <paramref name="error"/> is the owner's close.</summary>
    public void CloseSocket(int error) => CloseSocket(null, error);

    /// <summary>Closes the socket when it is still <paramref name="expected"/> (any socket when null).</summary>
    private void CloseSocket(Socket? expected, int error)
    {
        lock (m_closeLock)
        {
            var socket = m_socket;
            if (socket is null || (expected is not null && expected != socket))
            {
                return;
            }
            try
            {
                socket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // not connected yet or already gone: closing is all that is left
            }
            socket.Close();
            lock (m_sendQueue)
            {
                // what a lost peer never read is not kept until the next connection
                m_sendQueue.Clear();
            }
            LastError = error;
            if (error != ERROR_OWNER_CLOSE)
            {
                OnDisConnected?.Invoke(this);
            }
            m_socket = null;
        }
    }
}
