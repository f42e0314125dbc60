/*
 * Holds the one shared set of session values: RXConnecter takes the server address from it and
 * CmdTools the user id. The fields are plain and unchecked, so each must be set before the call
 * that reads it.
 */
#pragma warning disable IDE1006 // field names are read by the scripts
using System.Buffers.Binary;

/// <summary>The login session values the scripts fill in and the network classes read.</summary>
public sealed class UserInfo : TmplSingleton<UserInfo>
{
    // the message codec names its text encoding after the session's
    static UserInfo() => Network.TextEncodings.messageEncodingName = static () => Instance.serverStringCode;

    public string m_strOpenId = "";
    public string m_strOpenKey = "";
    public string m_strPF = "";
    public int m_nServerId;
    public int m_nTrueServerId;
    public string m_ServerName = "";
    public string m_strTradeID = "";
    public bool isThirdPlatform;
    public bool isSDKLogout;
    public bool isSDKLogin;
    public bool m_bReConLoginSetrver;
    public bool m_bReConGameSetrver;
    public int m_nPort;
    public string m_strServerIp = "";
    public uint m_loginsvr_id_type;
    public uint m_tokencheck;
    public byte[]? m_logintoken;
    public uint m_gamesvr_id_type;
    public byte m_btReloginType;
    public long m_dwUserOnlyId;
    public bool changeMapServer;
    public string m_strLoginName = "";
    public int m_roleLevel;
    public int m_roleJob;
    public bool m_ReconnectionEswitch;
    public uint m_uClientQuestIdx;
    public uint m_uClientQuestGenKey;
    public bool m_GetQuestGenKey;
    public bool m_bIsClientReady;
    /// <summary>
    /// The codec asks for this name through the delegate set in the static constructor, so a later
    /// lookup sees a changed value.
    /// </summary>
    public string serverStringCode = "utf-8";

    public void Clear()
    {
    }

    public void SetdwUserOnlyId(byte[]? bs)
    {
        // Null or fewer than 8 bytes keep the old id, and bytes after the eighth are ignored. The
        // bytes 2, 1 and six zeros give 258.
        if (bs is { Length: > 7 })
        {
            m_dwUserOnlyId = BinaryPrimitives.ReadInt64LittleEndian(bs);
        }
    }
}
