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

    private string? m_host;
    private int m_port;
    private IPEndPoint? m_ipEndPoint;
    private readonly SocketAsyncEventArgs m_connectEventArgs;
    private volatile Socket? m_socket;
    private SocketAsyncEventArgs? m_sendEventArgs;
    private readonly byte[] m_receiveBuffer;
    private readonly LoopBuff m_receiveLoopBuffer;
    private readonly LoopBuff m_sendLoopBuffer;
    private int m_sendState;
    private readonly Queue<byte[]> m_packetQueue = new();
    private volatile bool m_boConnectEvent;
    private int m_nSendTimeout = 45;
    private readonly Lock m_closeLock = new();

    public event DelegateSessionEvent? OnConnected;

    public event DelegateSessionEvent? OnDisConnected;

    public event DelegateSSLSessionMsgEvent? OnMsgParse;

    /// <summary>Told the size of every chunk handed to the socket (tests watch the send chain with it).</summary>
    internal Action<int>? ChunkStarted { get; set; }

    public MyTcpClient(string host, int port, int buffersize)
    {
        m_receiveBuffer = new byte[buffersize];
        m_receiveLoopBuffer = new LoopBuff(buffersize);
        m_sendLoopBuffer = new LoopBuff(buffersize);
        m_connectEventArgs = new SocketAsyncEventArgs();
        m_connectEventArgs.Completed += (_, e) => ProcessConnect(e);
        if (ParseAddress(host) is { } address)
        {
            m_host = host;
            m_port = port;
            m_ipEndPoint = new IPEndPoint(address, port);
            m_connectEventArgs.RemoteEndPoint = m_ipEndPoint;
        }
    }

    public string? Host => m_host;

    public int Port => m_port;

    public bool Connected => m_socket is { Connected: true };

    public int SendTimeout { get => m_nSendTimeout; set => m_nSendTimeout = value; }

    private static IPAddress? ParseAddress(string host)
    {
        if (IPAddress.TryParse(host, out var literal))
        {
            return literal;
        }
        try
        {
            var addresses = Dns.GetHostAddresses(host);
            return addresses.Length > 0 ? addresses[0] : null;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return null;
        }
    }

    public void Connect()
    {
        if (Connected || m_boConnectEvent || m_ipEndPoint is null)
        {
            return;
        }
        m_boConnectEvent = true;
        m_receiveLoopBuffer.Clear();
        lock (m_sendLoopBuffer)
        {
            m_sendLoopBuffer.Clear();
        }
        var socket = new Socket(m_ipEndPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { SendTimeout = m_nSendTimeout };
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

    public void ReConnect(string host, int port)
    {
        if (Connected || m_boConnectEvent || string.IsNullOrEmpty(host) || port <= 0 || ParseAddress(host) is not { } address)
        {
            return;
        }
        m_receiveLoopBuffer.Clear();
        lock (m_sendLoopBuffer)
        {
            m_sendLoopBuffer.Clear();
        }
        m_host = host;
        m_port = port;
        m_ipEndPoint = new IPEndPoint(address, port);
        m_connectEventArgs.RemoteEndPoint = m_ipEndPoint;
        Connect();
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
        sendArgs.Completed += (_, args) => SendComplete(args);
        m_sendEventArgs = sendArgs;
        m_sendState = 0;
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
            m_receiveLoopBuffer.Put(m_receiveBuffer, 0, e.BytesTransferred);
            if (!m_receiveLoopBuffer.GetProcPacket(m_packetQueue))
            {
                // A corrupt length leaves the stream unreadable: end the connection so the owner hears of it.
                CloseSocket(socket, ERROR_RECEIVE);
                return false;
            }
            while (m_packetQueue.TryDequeue(out var message))
            {
                OnMsgParse?.Invoke(this, message);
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

    /// <summary>Queues one complete frame; dropped when not connected.</summary>
    public void Send(byte[] data)
    {
        var args = m_sendEventArgs;
        if (m_socket is not { Connected: true } || args is null)
        {
            return;
        }
        lock (m_sendLoopBuffer)
        {
            m_sendLoopBuffer.Put(data, 0, data.Length);
        }
        if (Interlocked.CompareExchange(ref m_sendState, 1, 0) != 0)
        {
            return;
        }
        var chunk = NextChunk();
        if (chunk.Length > 0)
        {
            StartSend(args, chunk, 0, chunk.Length);
        }
    }

    /// <summary>The next chunk of the send queue; when there is none the chain ends under the same lock, so a frame
    /// queued meanwhile either is taken here or starts a new chain.</summary>
    private byte[] NextChunk()
    {
        lock (m_sendLoopBuffer)
        {
            var chunk = m_sendLoopBuffer.GetBuf();
            if (chunk.Length == 0)
            {
                Interlocked.Exchange(ref m_sendState, 0);
            }
            return chunk;
        }
    }

    private void StartSend(SocketAsyncEventArgs args, byte[] buffer, int offset, int count)
    {
        var socket = (Socket)args.UserToken!;
        try
        {
            args.SetBuffer(buffer, offset, count);
            ChunkStarted?.Invoke(count);
            while (!socket.SendAsync(args))
            {
                if (!EndSend(args, out buffer, out offset, out count))
                {
                    return;
                }
                args.SetBuffer(buffer, offset, count);
                ChunkStarted?.Invoke(count);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            if (socket == m_socket)
            {
                Interlocked.Exchange(ref m_sendState, 0);
                CloseSocket(socket, ERROR_SEND_START);
            }
        }
    }

    private void SendComplete(SocketAsyncEventArgs e)
    {
        try
        {
            if (EndSend(e, out var buffer, out int offset, out int count))
            {
                StartSend(e, buffer, offset, count);
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            var socket = (Socket)e.UserToken!;
            if (socket == m_socket)
            {
                Interlocked.Exchange(ref m_sendState, 0);
                CloseSocket(socket, ERROR_SEND_COMPLETE);
            }
        }
    }

    /// <summary>Finishes one send and picks what goes next: the unwritten rest of the chunk, or the next chunk.</summary>
    private bool EndSend(SocketAsyncEventArgs e, out byte[] buffer, out int offset, out int count)
    {
        buffer = e.Buffer!;
        offset = count = 0;
        if (e.UserToken != m_socket)
        {
            // the chain of a closed connection ends here; the queue and the send state belong to the next one
            return false;
        }
        if (e.SocketError != SocketError.Success)
        {
            Interlocked.Exchange(ref m_sendState, 0);
            CloseSocket((Socket)e.UserToken!, ERROR_SEND_COMPLETE);
            return false;
        }
        if (e.BytesTransferred > 0 && e.BytesTransferred < e.Count)
        {
            offset = e.Offset + e.BytesTransferred;
            count = e.Count - e.BytesTransferred;
            return true;
        }
        buffer = NextChunk();
        count = buffer.Length;
        return count > 0;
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
            if (error != ERROR_OWNER_CLOSE)
            {
                OnDisConnected?.Invoke(this);
            }
            m_socket = null;
        }
    }
}
