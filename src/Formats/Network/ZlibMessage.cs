using System.Buffers.Binary;
using System.IO.Compression;

namespace Network;

/// <summary>
/// Inflates the zlib stream of a compressed frame straight into a message of the length the frame announces, and
/// accepts it only when the stream ends exactly there with its checksum: the platform's inflater reports a stream
/// cut short as a shorter success.
/// </summary>
public static class ZlibMessage
{
    private const int HEADER_AND_TRAILER = 6;

    /// <summary>The <paramref name="expectedLength"/> inflated bytes of the zlib stream, or null when the stream is
    /// corrupt, truncated, or inflates to any other length.</summary>
    public static byte[]? Inflate(byte[] buffer, int offset, int length, int expectedLength)
    {
        if (length < HEADER_AND_TRAILER || expectedLength < 0 || expectedLength > MsgProcess.MAX_INFLATED_SIZE
            || offset < 0 || (long)offset + length > buffer.Length)
        {
            return null;
        }
        var message = new byte[expectedLength];
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(buffer, offset, length, writable: false), CompressionMode.Decompress);
            if (zlib.ReadAtLeast(message, expectedLength, throwOnEndOfStream: false) != expectedLength)
            {
                return null;
            }
            Span<byte> beyond = stackalloc byte[1];
            if (zlib.Read(beyond) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return null;
        }
        uint trailer = BinaryPrimitives.ReadUInt32BigEndian(buffer.AsSpan(offset + length - 4, 4));
        return Adler32(message) == trailer ? message : null;
    }

    /// <summary>The Adler-32 checksum that ends every zlib stream.</summary>
    public static uint Adler32(ReadOnlySpan<byte> data)
    {
        const uint MOD = 65521;
        // the largest run whose sums cannot overflow 32 bits before the modulo
        const int RUN = 5552;
        uint a = 1;
        uint b = 0;
        while (data.Length > 0)
        {
            var run = data[..Math.Min(RUN, data.Length)];
            int i = 0;
            for (; i + 4 <= run.Length; i += 4)
            {
                a += run[i];
                b += a;
                a += run[i + 1];
                b += a;
                a += run[i + 2];
                b += a;
                a += run[i + 3];
                b += a;
            }
            for (; i < run.Length; i++)
            {
                a += run[i];
                b += a;
            }
            a %= MOD;
            b %= MOD;
            data = data[run.Length..];
        }
        return b << 16 | a;
    }
}
