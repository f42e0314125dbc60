#pragma warning disable IDE1006 // type and member names are those the record declarations know
using System.Buffers.Binary;
using Network;

namespace ClientMsgCMD.Socket;

/// <summary>The message base of the dynamic records: its first variable is the 16-bit "cmd".</summary>
public class stCmdBase : myStruct
{
    /// <summary>Records above this size are sent compressed when compression is asked for.</summary>
    public const int COMPRESS_THRESHOLD = 64;

    private const string CMD = "cmd";

    /// <summary>The length field of the last frame built.</summary>
    public int packsize;

    public ushort cmd;

    public stCmdBase()
    {
        AddVariable<ushort>(CMD);
#pragma warning disable CA2214 // declaring the variables of the derived record is what construction is for
        Init();
#pragma warning restore CA2214
    }

    /// <summary>The record bytes with "cmd" set from <see cref="cmd"/>; none without a "cmd" variable.</summary>
    public byte[]? GetProcessData()
    {
        if (!isContainsVal(CMD))
        {
            return null;
        }
        SetVariable(CMD, cmd);
        return GetStructBytes();
    }

    public byte[]? GetSendData() => Frame(compressed: false);

    public byte[]? GetRarSendData() => Frame(compressed: true);

    private byte[]? Frame(bool compressed)
    {
        if (GetProcessData() is not { } message)
        {
            return null;
        }
        var frame = compressed ? PacketFrame.EncodeCompressed(message) : PacketFrame.EncodePlain(message);
        packsize = BinaryPrimitives.ReadInt32LittleEndian(frame);
        return frame;
    }
}
