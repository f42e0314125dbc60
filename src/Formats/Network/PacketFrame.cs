using System.Buffers.Binary;
using System.IO.Compression;

namespace Network;

/// <summary>
/// The frame of the game-server stream: a 6-byte header (length, reserved, flag), the plain message or the
/// uncompressed length and the zlib stream, then zero padding to a multiple of 8.
/// </summary>
public static class PacketFrame
{
    public const int HEADER_SIZE = 6;
    public const int COMPRESSED_HEADER_SIZE = 10;
    public const int ALIGNMENT = 8;
    public const byte COMPRESSED_FLAG = 0x80;
    public const uint LENGTH_LIMIT = 20 * 1024 * 1024;

    private const int FLAG_OFFSET = 5;
    private const int MAX_KEPT_SCRATCH = 1024 * 1024;

    // Per-thread scratch streams: frames are built and decoded on several threads, each reuses its own.
    [ThreadStatic]
    private static MemoryStream? s_deflated;

    [ThreadStatic]
    private static BoundedMemoryStream? s_inflated;

    /// <summary>Whether a length field is one a sender can produce (−5 ≤ L ≤ 20,971,514).</summary>
    public static bool IsLengthInRange(int length) => unchecked((uint)(length + 5)) < LENGTH_LIMIT;

    /// <summary>The whole size of the frame whose header holds <paramref name="length"/> and <paramref name="flag"/>.</summary>
    public static int FrameSize(int length, byte flag) => Align(length + (flag == 0 ? HEADER_SIZE : COMPRESSED_HEADER_SIZE));

    /// <summary>Reads the header at the start of <paramref name="header"/>; false when its length is out of range.</summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> header, out int length, out int frameSize)
    {
        length = BinaryPrimitives.ReadInt32LittleEndian(header);
        frameSize = 0;
        if (!IsLengthInRange(length))
        {
            return false;
        }
        frameSize = FrameSize(length, header[FLAG_OFFSET]);
        return true;
    }

    /// <summary>The plain frame of a message.</summary>
    public static byte[] EncodePlain(ReadOnlySpan<byte> message)
    {
        var frame = new byte[Align(message.Length + HEADER_SIZE)];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length - HEADER_SIZE);
        message.CopyTo(frame.AsSpan(HEADER_SIZE));
        return frame;
    }

    /// <summary>The compressed frame of a message.</summary>
    public static byte[] EncodeCompressed(byte[] message)
    {
        var deflated = s_deflated ??= new MemoryStream();
        deflated.SetLength(0);
        using (var zlib = new ZLibStream(deflated, new ZLibCompressionOptions { CompressionLevel = MsgProcess.COMPRESSION_LEVEL }, leaveOpen: true))
        {
            // one write gives the same stream as 512-byte steps without finishing between them
            zlib.Write(message);
        }
        int z = (int)deflated.Length;
        var frame = new byte[Align(z + COMPRESSED_HEADER_SIZE)];
        BinaryPrimitives.WriteInt32LittleEndian(frame, z);
        frame[FLAG_OFFSET] = COMPRESSED_FLAG;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(HEADER_SIZE), message.Length);
        deflated.GetBuffer().AsSpan(0, z).CopyTo(frame.AsSpan(COMPRESSED_HEADER_SIZE));
        if (deflated.Capacity > MAX_KEPT_SCRATCH)
        {
            s_deflated = null;
        }
        return frame;
    }

    /// <summary>
    /// The message of the complete frame of <paramref name="frameSize"/> bytes at <paramref name="offset"/>: a plain
    /// frame's bytes after the header, padding included; a compressed frame inflated, or the empty message of
    /// command id 0 (00 00) when that fails.
    /// </summary>
    public static byte[] Decode(byte[] buffer, int offset, int frameSize)
    {
        var frame = buffer.AsSpan(offset, frameSize);
        if (frame[FLAG_OFFSET] == 0)
        {
            return frame[HEADER_SIZE..].ToArray();
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(frame);
        try
        {
            return Inflate(buffer, offset + COMPRESSED_HEADER_SIZE, length);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException)
        {
            return new byte[2];
        }
    }

    /// <summary>The inflated bytes of a zlib stream; fails past <see cref="MsgProcess.MAX_INFLATED_SIZE"/>.</summary>
    private static byte[] Inflate(byte[] buffer, int offset, int length)
    {
        var inflated = s_inflated ??= new BoundedMemoryStream(MsgProcess.MAX_INFLATED_SIZE);
        inflated.SetLength(0);
        using (var zlib = new ZLibStream(new MemoryStream(buffer, offset, length, writable: false), CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }
        var message = inflated.ToArray();
        if (inflated.Capacity > MAX_KEPT_SCRATCH)
        {
            // do not keep a huge scratch buffer alive after a rare large message
            s_inflated = null;
        }
        return message;
    }

    private static int Align(int size) => (size + ALIGNMENT - 1) / ALIGNMENT * ALIGNMENT;
}
