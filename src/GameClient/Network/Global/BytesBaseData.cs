#pragma warning disable IDE1006 // member names are read by the scripts
using Network;

/// <summary>A growable list of bytes for the scripts.</summary>
public sealed class BytesBaseData
{
    public List<byte> bs = [];

    public void AddByte(byte value) => bs.Add(value);

    /// <summary>Appends the text in the message text encoding, without terminator.</summary>
    public void AddString(string str) => bs.AddRange(TextEncodings.Message.GetBytes(str));

    public byte[] GetBytes() => [.. bs];

    public string GetString() => MsgProcess.BytesToString(GetBytes(), TextEncodings.Message);
}
