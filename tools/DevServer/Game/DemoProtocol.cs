namespace DevServer.Game;

/// <summary>
/// Command ids of the sample game's protocol. Requests are odd, replies even. Bodies are little-endian;
/// texts are fixed 32-byte UTF-8 fields.
/// </summary>
public static class DemoProtocol
{
    /// <summary>Server → client: a (byte), b (byte); the client answers 1 when a ≠ 1 else 0, then b.</summary>
    public const ushort LINK_CHECK = 0xFEFF;

    /// <summary>name (text) → <see cref="LOGIN_REPLY"/>: user id (int64), name (text).</summary>
    public const ushort LOGIN = 0x0101;
    public const ushort LOGIN_REPLY = 0x0102;

    /// <summary>empty → <see cref="HEARTBEAT_REPLY"/>: server time in Unix seconds (uint32).</summary>
    public const ushort HEARTBEAT = 0x0201;
    public const ushort HEARTBEAT_REPLY = 0x0202;

    /// <summary>any body → <see cref="ECHO_REPLY"/> with the same body.</summary>
    public const ushort ECHO = 0x0301;
    public const ushort ECHO_REPLY = 0x0302;

    /// <summary>line (text) → <see cref="CHAT_LINE"/> to every connection: sender name (text), line (text).</summary>
    public const ushort CHAT = 0x0401;
    public const ushort CHAT_LINE = 0x0402;

    /// <summary>size (int32) → <see cref="LARGE_REPLY"/> as a compressed frame: size bytes of repeated text.</summary>
    public const ushort LARGE = 0x0501;
    public const ushort LARGE_REPLY = 0x0502;

    /// <summary>count (int32), body size (int32) → count <see cref="STREAM_ITEM"/> messages: index (int32), then filler.</summary>
    public const ushort STREAM = 0x0601;
    public const ushort STREAM_ITEM = 0x0602;

    public const int TEXT_SIZE = 32;
}
