#pragma warning disable IDE1006 // member names are read by the scripts
using Network;

namespace ClientMsgCMD.Socket;

/// <summary>A finished message: its command id and its bytes, command id first.</summary>
public class LuaNetStruct
{
    /// <summary>Messages longer than this are compressed when compression is asked for.</summary>
    public const int COMPRESS_THRESHOLD = 24;

    public ushort cmd;

    public byte[]? data;

    public LuaNetStruct()
    {
    }

    public LuaNetStruct(byte[] _data, int offset) => data = _data[offset..];

    /// <summary>The frame of <see cref="data"/>: compressed when <paramref name="boRar"/> and it is longer than 24 bytes.</summary>
    public byte[]? GetSendData(bool boRar) => data switch
    {
        null => null,
        { Length: > COMPRESS_THRESHOLD } when boRar => PacketFrame.EncodeCompressed(data),
        _ => PacketFrame.EncodePlain(data),
    };

    public byte[]? GetRarSendData() => data is null ? null : PacketFrame.EncodeCompressed(data);
}
