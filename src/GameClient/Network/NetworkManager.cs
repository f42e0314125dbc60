#pragma warning disable IDE1006 // the queues and callbacks keep the names the framework knows
using System.Buffers.Binary;
using ClientMsgCMD.Socket;

namespace Network;

/// <summary>
/// Owns the one live connection. Messages and connection events come in on socket threads and are handed out on
/// the frame thread, messages first; the server's link check is answered straight from the socket thread.
/// </summary>
public sealed class NetworkManager : MonoSingleton<NetworkManager>
{
    public const int BUFFER_SIZE = 8192;
    public const int SEND_TIMEOUT = 500;
    public const ushort LINK_CHECK_CMD = 0xFEFF;

    private static readonly Queue<byte[]> msgQueue = new();
    private static readonly Queue<byte[]> mainMsgQueue = new();
    private static NetworkState curNetWorkEvent = NetworkState.None;
    private static readonly Lock curNetWorkEventLock = new();
    private static volatile NetworkManager? s_live;

    private MyTcpClient? m_client;
    private IFrameTap? m_frameTap;

    public static Action<byte[]>? OnReceiveMsg_Callback { get; set; }

    /// <summary>The bounds every new connection gets.</summary>
    public static ConnectionLimits Limits { get; set; } = ConnectionLimits.Default;

    public static Action<bool>? OnConnectResultCallback { get; set; }

    public static Action<bool>? OnDisConnectResultCallback { get; set; }

    /// <summary>The manager that exists, without creating one (safe from socket threads).</summary>
    internal static NetworkManager? Live => s_live;

    public bool Connected => m_client is { Connected: true };

    /// <summary>Sees every frame of the live connection and of the ones made later (the developer console).</summary>
    public IFrameTap? frameTap
    {
        get => m_frameTap;
        set
        {
            m_frameTap = value;
            if (m_client != null)
            {
                m_client.FrameTap = value;
            }
        }
    }

    /// <summary>Bytes of received messages not yet handed to the scripts (for tests).</summary>
    internal long UndeliveredBytes => m_client?.UndeliveredBytes ?? 0;

    /// <summary>Messages queued by socket threads and not yet moved to the frame thread (for tests).</summary>
    internal static int PendingMessages
    {
        get
        {
            lock (msgQueue)
            {
                return msgQueue.Count;
            }
        }
    }

    /// <summary>The connection event waiting for the next frame (for tests).</summary>
    internal static NetworkState PendingEvent
    {
        get
        {
            lock (curNetWorkEventLock)
            {
                return curNetWorkEvent;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        s_live = this;
        // a new manager is a new run: nothing of an earlier one is handed out
        Clear();
        lock (curNetWorkEventLock)
        {
            curNetWorkEvent = NetworkState.None;
        }
        OnReceiveMsg_Callback = null;
        OnConnectResultCallback = OnDisConnectResultCallback = null;
    }

    protected override void OnDestroy()
    {
        Close();
        if (s_live == this)
        {
            s_live = null;
        }
        base.OnDestroy();
    }

    public void Connect(string host, int port, Action<byte[]>? Callback)
    {
        OnReceiveMsg_Callback = Callback;
        if (m_client is { Connected: false })
        {
            m_client.ReConnect(host, port);
            return;
        }
        if (m_client is { Connected: true })
        {
            m_client.CloseSocket(MyTcpClient.ERROR_OWNER_CLOSE);
            Close();
        }
        var client = new MyTcpClient(host, port, BUFFER_SIZE) { SendTimeout = SEND_TIMEOUT, Limits = Limits, OwnerReleasesMessages = true, FrameTap = m_frameTap };
        client.OnConnected += OnClientConnected;
        client.OnDisConnected += OnClientDisConnected;
        m_client = client;
        client.ReConnect(host, port);
    }

    /// <summary>Closes the connection from this side: no disconnect event, queued messages discarded.</summary>
    public void Close() => Close(MyTcpClient.ERROR_OWNER_CLOSE);

    /// <summary>Closes the connection as if it had been lost: the disconnect event reaches the scripts next frame.</summary>
    public void TestClose() => Close(MyTcpClient.ERROR_SEND_START);

    private void Close(int error)
    {
        var client = m_client;
        if (client is not { Connected: true })
        {
            return;
        }
        client.CloseSocket(error);
        Clear();
        client.OnConnected -= OnClientConnected;
        client.OnDisConnected -= OnClientDisConnected;
        client.OnMsgParse -= OnReceiveMsg;
        m_client = null;
    }

    public void Send(LuaNetStruct cmd, bool borar)
    {
        if (m_client is { Connected: true } client)
        {
            client.Send(cmd, borar);
        }
    }

    public void Send(NetStruct cmd, bool borar)
    {
        if (m_client is { Connected: true } client)
        {
            client.Send(cmd, borar);
        }
    }

    public void Send(stCmdBase cmd, bool borar)
    {
        if (m_client is { Connected: true } client)
        {
            client.Send(cmd, borar);
        }
    }

    public void RegisterConnectResult(Action<bool>? OnConnectResult) => OnConnectResultCallback = OnConnectResult;

    public void RegisterConnectResult(Action<bool>? OnConnectResult, Action<bool>? OnDisConnectResult)
    {
        OnConnectResultCallback = OnConnectResult;
        OnDisConnectResultCallback = OnDisConnectResult;
    }

    public void UnRegisterConnectResult() => OnConnectResultCallback = null;

    public void UnRegisterDisConnectResult() => OnDisConnectResultCallback = null;

    /// <summary>Empties both message queues.</summary>
    public void Clear()
    {
        lock (msgQueue)
        {
            msgQueue.Clear();
        }
        mainMsgQueue.Clear();
    }

    private void OnClientConnected(MyTcpClient client)
    {
        client.OnMsgParse -= OnReceiveMsg;
        client.OnMsgParse += OnReceiveMsg;
        lock (curNetWorkEventLock)
        {
            curNetWorkEvent = NetworkState.Connected;
        }
    }

    private void OnClientDisConnected(MyTcpClient client)
    {
        // the scripts only hear "lost"; the reason is kept for whoever reads the log
        Logs.Network.Info($"NetworkManager: connection to {client.Host}:{client.Port} ended (error {client.LastError})");
        lock (curNetWorkEventLock)
        {
            curNetWorkEvent = NetworkState.DisConnected;
        }
    }

    private void OnReceiveMsg(MyTcpClient client, byte[] msg)
    {
        if (msg.Length >= 2 && BinaryPrimitives.ReadUInt16LittleEndian(msg) == LINK_CHECK_CMD)
        {
            var check = NetMsgPoolManager.Instance.GetReceived(msg);
            byte a = check.ReadByte();
            byte b = check.ReadByte();
            check.ResetStream();
            check.cmd = LINK_CHECK_CMD;
            check.WriteByte(a != 1 ? (byte)1 : (byte)0);
            check.WriteByte(b);
            check.PackMsg();
            client.Send(check, false);
            check.ReturePool();
            // answered here, never handed on: its bytes go back to the budget at once
            client.Release(msg.Length);
            return;
        }
        lock (msgQueue)
        {
            msgQueue.Enqueue(msg);
        }
    }

    protected override void Update()
    {
        lock (msgQueue)
        {
            while (msgQueue.TryDequeue(out var msg))
            {
                mainMsgQueue.Enqueue(msg);
            }
        }
        var client = m_client;
        while (mainMsgQueue.TryDequeue(out var msg))
        {
            client?.Release(msg.Length);
            OnReceiveMsg_Callback?.Invoke(msg);
        }
        // the arrays of the messages the scripts gave back go to the socket thread, in one step a frame
        MessageArrays.Share();
        client?.CheckTimeouts();
        NetworkState happened;
        lock (curNetWorkEventLock)
        {
            happened = curNetWorkEvent;
            curNetWorkEvent = NetworkState.None;
        }
        // The callbacks run outside the lock: they call the scripts, which may connect again.
        if (happened == NetworkState.Connected)
        {
            OnConnectResultCallback?.Invoke(true);
        }
        else if (happened == NetworkState.DisConnected)
        {
            OnDisConnectResultCallback?.Invoke(true);
        }
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Close();
    }
}
