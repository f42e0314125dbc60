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

    private const int CORRUPT_MESSAGE_SIZE = 2;

    // Per-thread scratch stream: frames are built on several threads, each reuses its own.
    [ThreadStatic]
    private static MemoryStream? s_deflated;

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
    /// command id 0 (00 00) when its stream is corrupt, cut short or inflates to another length than it announces.
    /// </summary>
    public static byte[] Decode(byte[] buffer, int offset, int frameSize)
    {
        TryDecode(buffer, offset, frameSize, null, out var message);
        return message!;
    }

    /// <summary>
    /// Decodes like <see cref="Decode"/>, first taking the message's size from <paramref name="budget"/> (for a
    /// compressed frame the announced size, before inflating); false, with no message, when it does not fit.
    /// </summary>
    public static bool TryDecode(byte[] buffer, int offset, int frameSize, MessageBudget? budget, out byte[]? message)
    {
        message = null;
        var frame = buffer.AsSpan(offset, frameSize);
        if (frame[FLAG_OFFSET] == 0)
        {
            if (budget?.TryTake(frameSize - HEADER_SIZE) == false)
            {
                return false;
            }
            message = MessageArrays.Rent(frameSize - HEADER_SIZE);
            frame[HEADER_SIZE..].CopyTo(message);
            return true;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(frame);
        int announced = frameSize >= COMPRESSED_HEADER_SIZE ? BinaryPrimitives.ReadInt32LittleEndian(frame[HEADER_SIZE..]) : -1;
        bool plausible = announced is >= 0 and <= MsgProcess.MAX_INFLATED_SIZE && length >= 0 && COMPRESSED_HEADER_SIZE + length <= frameSize;
        int taken = plausible ? announced : CORRUPT_MESSAGE_SIZE;
        if (budget?.TryTake(taken) == false)
        {
            return false;
        }
        message = plausible ? ZlibMessage.Inflate(buffer, offset + COMPRESSED_HEADER_SIZE, length, announced) : null;
        if (message is null)
        {
            budget?.Release(taken - CORRUPT_MESSAGE_SIZE);
            message = new byte[CORRUPT_MESSAGE_SIZE];
        }
        return true;
    }

    private static int Align(int size) => (size + ALIGNMENT - 1) / ALIGNMENT * ALIGNMENT;
}
