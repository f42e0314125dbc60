using System.Text;

namespace Network;

/// <summary>The CRC-32 of zlib and PNG (reflected polynomial 0xEDB88320) over text.</summary>
public static class CRC32
{
    private static readonly uint[] s_table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    /// <summary>The checksum of <paramref name="msg"/>'s bytes in the default text encoding (UTF-8).</summary>
    public static uint GetCRC32(string msg) => Compute(Encoding.Default.GetBytes(msg));

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }
}
