#pragma warning disable IDE1006 // member names are those the record declarations know
using System.Reflection;
using Network;

namespace ClientMsgCMD.Socket;

/// <summary>A message record: the 16-bit command id first, then the fields of the message type.</summary>
public abstract class NetStruct : CppStruct
{
    private const string COMMAND_FIELD = "__value";

    public ushort cmd;

    protected NetStruct()
    {
    }

    protected NetStruct(byte[] data, ref int offset)
        : base(data, ref offset)
    {
    }

    protected NetStruct(byte[] data, int offset)
        : base(data, offset)
    {
    }

    /// <summary>The frame of the record: compressed when <paramref name="boRar"/> and the message is longer than 24 bytes.</summary>
    public byte[] GetSendData(bool boRar)
    {
        var message = CommandReadyData();
        return boRar && message.Length > LuaNetStruct.COMPRESS_THRESHOLD ? PacketFrame.EncodeCompressed(message) : PacketFrame.EncodePlain(message);
    }

    public byte[] GetRarSendData() => PacketFrame.EncodeCompressed(CommandReadyData());

    /// <summary>The record's bytes, its command id taken from a 16-bit "__value" of its type chain when it is 0.</summary>
    private byte[] CommandReadyData()
    {
        if (cmd == 0)
        {
            cmd = DeclaredCommand() ?? throw new InvalidOperationException(GetType().FullName + " cmd is 0");
        }
        return GetData();
    }

    private ushort? DeclaredCommand()
    {
        const BindingFlags ANY = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = GetType(); t is not null && t != typeof(NetStruct); t = t.BaseType)
        {
            if (t.GetField(COMMAND_FIELD, ANY) is { } field)
            {
                return field.GetValue(field.IsStatic ? null : this) switch
                {
                    ushort u => u,
                    short s => unchecked((ushort)s),
                    _ => null,
                };
            }
        }
        return null;
    }
}
