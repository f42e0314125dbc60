#pragma warning disable IDE1006 // operation names are those the scripts know
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Network;

/// <summary>Text conversion and zlib compression steps of the message protocol.</summary>
public static class MsgProcess
{
    /// <summary>zlib's default level; pinned so every runtime produces the same streams.</summary>
    public const int COMPRESSION_LEVEL = 6;

    /// <summary>A compressed frame never inflates to more than this, so a small frame cannot exhaust memory.</summary>
    public const int MAX_INFLATED_SIZE = 20 * 1024 * 1024;

    private const int CHUNK_SIZE = 512;
    private const long UNIX_EPOCH_TICKS = 621_355_968_000_000_000L;

    private static Encoding? s_enc;

    /// <summary>The process-wide message text encoding, looked up on first use.</summary>
    public static Encoding enc => s_enc ??= TextEncodings.Message;

    public static byte[] StringToBytes(string str, Encoding? encode = null) => (encode ?? enc).GetBytes(str);

    public static string BytesToString(byte[] bytes, Encoding? encode = null) => BytesToString(bytes, 0, bytes.Length, encode);

    public static string BytesToString(byte[] bytes, int index, int count, Encoding? encode = null)
    {
        string text = (encode ?? enc).GetString(bytes, index, count);
        int nul = text.IndexOf('\0');
        return nul < 0 ? text : text[..nul];
    }

    public static uint getTimeSecs() => (uint)((DateTime.UtcNow.Ticks - UNIX_EPOCH_TICKS) / 10_000_000);

    /// <summary>The 4-byte little-endian length of <paramref name="bytes"/>, then their zlib stream.</summary>
    public static byte[] ByteToRar(byte[] bytes)
    {
        using var compressed = compressStream(new MemoryStream(bytes, writable: false));
        var blob = new byte[compressed.Length + 4];
        BinaryPrimitives.WriteInt32LittleEndian(blob, bytes.Length);
        compressed.GetBuffer().AsSpan(0, (int)compressed.Length).CopyTo(blob.AsSpan(4));
        return blob;
    }

    /// <summary>Inflates the <paramref name="rarsize"/> bytes that start at offset 10 of a compressed frame; a stream
    /// that is corrupt, cut short or disagrees with the frame's uncompressed length gives the empty message 00 00.</summary>
    public static byte[] RarToByte(byte[] frame, int rarsize)
    {
        int announced = frame.Length >= PacketFrame.COMPRESSED_HEADER_SIZE ? BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(PacketFrame.HEADER_SIZE)) : -1;
        return ZlibMessage.Inflate(frame, PacketFrame.COMPRESSED_HEADER_SIZE, rarsize, announced) ?? new byte[2];
    }

    /// <summary>The zlib stream of <paramref name="source"/>, in a new in-memory stream positioned at 0.</summary>
    public static MemoryStream compressStream(Stream source)
    {
        var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, new ZLibCompressionOptions { CompressionLevel = COMPRESSION_LEVEL }, leaveOpen: true))
        {
            CopyStream(source, zlib);
        }
        output.Position = 0;
        return output;
    }

    /// <summary>The inflated bytes of the zlib stream <paramref name="source"/>; fails past <see cref="MAX_INFLATED_SIZE"/>.</summary>
    public static MemoryStream DecompressStream(Stream source)
    {
        var output = new MemoryStream();
        using (var zlib = new ZLibStream(source, CompressionMode.Decompress))
        {
            CopyStream(zlib, output, MAX_INFLATED_SIZE);
        }
        output.Position = 0;
        return output;
    }

    public static void CopyStream(Stream input, Stream output) => CopyStream(input, output, long.MaxValue);

    private static void CopyStream(Stream input, Stream output, long limit)
    {
        Span<byte> chunk = stackalloc byte[CHUNK_SIZE];
        long total = 0;
        int n;
        while ((n = input.Read(chunk)) > 0)
        {
            total += n;
            if (total > limit)
            {
                throw new InvalidDataException($"inflated message is larger than {limit} bytes");
            }
            output.Write(chunk[..n]);
        }
        output.Flush();
    }
}
