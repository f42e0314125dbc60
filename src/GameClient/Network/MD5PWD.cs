#pragma warning disable IDE1006 // operation names are those the scripts know
using System.Globalization;
using System.Security.Cryptography;

namespace Network;

/// <summary>MD5 digests as lowercase hexadecimal text, and hexadecimal text back to bytes.</summary>
public static class MD5PWD
{
    public static string getMd5Hash(string input) => getByteMd5Hash(MsgProcess.enc.GetBytes(input));

    public static string getByteMd5Hash(byte[] input) => Convert.ToHexStringLower(MD5.HashData(input));

    /// <summary>Each pair of hexadecimal digits becomes one byte; a trailing odd digit is ignored.</summary>
    public static byte[] ConvertHexToBytes(string value)
    {
        var result = new byte[value.Length / 2];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = byte.Parse(value.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        }
        return result;
    }
}
