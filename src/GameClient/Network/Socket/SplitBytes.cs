/*
 * Gathers received chunks into one array, which stays null until the first AddBytes and again
 * after Dispose.
 */
#pragma warning disable IDE1006 // member names are those the record code knows
namespace ClientMsgCMD.Socket;

/// <summary>Accumulates received bytes.</summary>
public sealed class SplitBytes : IDisposable
{
    public byte[]? receiveAllByte;

    public byte[]? ReceiveAllByte => receiveAllByte;

    /// <summary>
    /// Builds a new array each time, taking only the first count bytes.
    /// </summary>
    public void AddBytes(byte[] recByte, int count) => receiveAllByte = [.. receiveAllByte ?? [], .. recByte.AsSpan(0, count)];

    public void Dispose() => receiveAllByte = null;
}
