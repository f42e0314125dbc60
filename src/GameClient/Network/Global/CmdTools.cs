/*
 * Gives the scripts helper calls, most of which forward to the checksum, digest and text classes.
 * The login key, the move check and the XFXMD5Key sum are put together here. No state is kept, but
 * XFXMD5Key reads the user id from UserInfo, which must be filled in first.
 */
#pragma warning disable IDE1006 // operation names are those the scripts know
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Network;

/// <summary>Login keys, checksums, digests and time for the scripts.</summary>
public sealed class CmdTools : TmplSingleton<CmdTools>
{
    /// <summary>MD5 of key1, key2 (little-endian) and the MD5 digest of the password.</summary>
    public byte[] GetLoginPassKey5(uint key1, uint key2, string password)
    {
        // Bytes 0–3 hold key1, 4–7 key2, and 8–23 the 16 digest bytes decoded from their hex text.
        var buffer = new byte[24];
        BinaryPrimitives.WriteUInt32LittleEndian(buffer, key1);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(4), key2);
        MD5PWD.ConvertHexToBytes(MD5PWD.getMd5Hash(password)).CopyTo(buffer, 8);
        return MD5.HashData(buffer);
    }

    public uint GetCrc32(string value) => CRC32.GetCRC32(value);

    public string GetStringByBytes(BytesBaseData bs) => GetStringByBytes(bs.GetBytes());

    public string GetStringByBytes(byte[] bs) => MsgProcess.BytesToString(bs);

    public string GetUtf8Str(byte[] bs) => Encoding.UTF8.GetString(bs);

    /// <summary>
    /// Keeps the low 16 bits of the product and moves them to the upper half: 3 × 2 gives 6
    /// &lt;&lt; 16 = 393216.
    /// </summary>
    public uint GetmoveCheck(byte btDir, int x) => unchecked((uint)(x * btDir) << 16);

    /// <summary>The byte sum of MD5(big-endian level × low half of the user id, MD5(text)).</summary>
    public int XFXMD5Key(string? xfxMsg, int playerLvl)
    {
        if (string.IsNullOrEmpty(xfxMsg))
        {
            return 0;
        }
        int v = unchecked(playerLvl * (int)UserInfo.Instance.m_dwUserOnlyId);
        var buffer = new byte[20];
        BinaryPrimitives.WriteInt32BigEndian(buffer, v);
        MD5.HashData(MsgProcess.enc.GetBytes(xfxMsg)).CopyTo(buffer, 4);
        // Sixteen digest bytes are added, so the result lies between 0 and 4080.
        int sum = 0;
        foreach (byte b in MD5.HashData(buffer))
        {
            sum += b;
        }
        return sum;
    }

    public string getUnixTimeStr() => MsgProcess.getTimeSecs().ToString(CultureInfo.InvariantCulture);

    public string getMD5Hash(string mp) => MD5PWD.getMd5Hash(mp);

    public string getPFStr() => Application.identifier + "*" + Application.version;
}
