/*
 * Opens the login or game connection through NetworkManager and reports the outcome to the scripts
 * as numeric codes. Each connect method registers its result callbacks before it connects, and the
 * callbacks unregister themselves, the login ones only on success. Received messages take another
 * path: MsgReciveer wraps the bytes in a pooled object and passes it to the script gate.
 */
using Engine.Diagnostics;
using Network;

/// <summary>What the scripts call to reach the login or game server; connection results reach them as codes.</summary>
public sealed class RXConnecter : TmplSingleton<RXConnecter>
{
    /// <summary>
    /// The scripts receive these numbers as they stand, so changing one changes what they must
    /// compare with.
    /// </summary>
    public const int LOGIN_CONNECTED = 1;
    public const int GAME_CONNECTED = 2;
    public const int GAME_CONNECTED2 = 3;
    public const int LOGIN_LOST = 4;
    public const int GAME_LOST = 5;

    private static NetworkManager Manager => NetworkManager.Instance ?? throw new InvalidOperationException("the application is quitting");

    /// <summary>
    /// The address is read at each call, so UserInfo must already name the wanted server, login or
    /// game.
    /// </summary>
    private static void Connect() =>
        Manager.Connect(UserInfo.Instance.m_strServerIp, UserInfo.Instance.m_nPort, MsgReciveer.Instance.OnReceiveMsg);

    private static void Report(int code) => ClientServices.current.scriptGate.Call(ScriptCallIds.EVENT, [ScriptCallIds.CHANNEL_CONNECTION, code]);

    public void ConnectLoginServer()
    {
        Manager.RegisterConnectResult(OnConnectLoginServerResult, OnDisConnectLoginServerResult);
        Connect();
    }

    public void ReConnectLoginServer()
    {
        Manager.Close();
        Manager.RegisterConnectResult(OnConnectLoginServerResult);
        Connect();
    }

    public void ConnectionGameServer()
    {
        Manager.Close();
        Manager.RegisterConnectResult(OnConnectGameServerResult, OnDisConnectGameServerResult);
        Connect();
    }

    public void ConnectionGameServer2()
    {
        Manager.Close();
        Manager.RegisterConnectResult(OnConnectGameServerResult2);
        Connect();
    }

    public void TestCloseConnection() => Manager.TestClose();

    public void ResetUserInfo()
    {
    }

    private void OnConnectLoginServerResult(bool ok)
    {
        if (ok)
        {
            // Unregistering before the report means that a script which connects again during the
            // event does not lose its new registration. A failed attempt reports nothing and
            // leaves this callback registered.
            Manager.UnRegisterConnectResult();
            Report(LOGIN_CONNECTED);
        }
    }

    private void OnDisConnectLoginServerResult(bool ok)
    {
        if (ok)
        {
            Manager.UnRegisterDisConnectResult();
            Report(LOGIN_LOST);
        }
    }

    private void OnConnectGameServerResult(bool ok)
    {
        // Done for either result, unlike the login callback; a failure then ends without a report.
        Manager.UnRegisterConnectResult();
        if (ok)
        {
            Report(GAME_CONNECTED);
        }
    }

    private void OnDisConnectGameServerResult(bool ok)
    {
        Manager.UnRegisterDisConnectResult();
        if (ok)
        {
            Report(GAME_LOST);
        }
    }

    private void OnConnectGameServerResult2(bool ok)
    {
        Report(GAME_CONNECTED2);
        Manager.UnRegisterConnectResult();
    }

    /// <summary>Turns every received message into a pooled message object handed to the scripts.</summary>
    public sealed class MsgReciveer : TmplSingleton<MsgReciveer>
    {
        private static readonly object s_messageChannel = ScriptCallIds.CHANNEL_MESSAGE;

        // Frame thread only, and the gate does not keep it: one array serves every message.
        private readonly object?[] m_args = new object?[2];

        public void OnReceiveMsg(byte[]? bytes)
        {
            // Null is logged and never reaches the scripts; an empty array passes, and LoadBytes
            // reads its command id as 0.
            if (bytes is null)
            {
                Logs.Network.Error("服务器下发的包是空的。");
                return;
            }
            m_args[0] = s_messageChannel;
            // The pooled object takes over the array, which is reused once the object is returned,
            // so the caller must not touch it again.
            m_args[1] = NetMsgPoolManager.Instance.GetReceived(bytes);
            ClientServices.current.scriptGate.Call(ScriptCallIds.EVENT, m_args);
            // Keeps the shared array from holding on to the message object until the next message.
            m_args[1] = null;
        }
    }
}
