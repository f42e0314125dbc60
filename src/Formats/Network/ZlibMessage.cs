using System.IO.Compression;

namespace Network;

/// <summary>
/// Inflates the zlib stream of a compressed frame straight into a message of the length the frame announces, and
/// accepts it only when the stream is whole: the platform's inflater checks the trailing checksum of a whole
/// stream, but reports a stream cut short as a shorter success, so a read past the stream's end marks it as cut.
/// </summary>
public static class ZlibMessage
{
    private const int HEADER_AND_TRAILER = 6;

    /// <summary>The <paramref name="expectedLength"/> inflated bytes of the zlib stream, or null when the stream is
    /// corrupt, cut short, or inflates to any other length.</summary>
    public static byte[]? Inflate(byte[] buffer, int offset, int length, int expectedLength)
    {
        if (length < HEADER_AND_TRAILER || expectedLength < 0 || expectedLength > MsgProcess.MAX_INFLATED_SIZE
            || offset < 0 || (long)offset + length > buffer.Length)
        {
            return null;
        }
        var message = new byte[expectedLength];
        var source = new EndWatchingStream(buffer, offset, length);
        try
        {
            using var zlib = new ZLibStream(source, CompressionMode.Decompress);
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
        // a whole stream ends, checksum included, within its bytes; the inflater asks for more only when it is cut
        return source.ReadPastEnd ? null : message;
    }

    /// <summary>The stream's bytes, noting whether anyone asked for more once they were all read.</summary>
    private sealed class EndWatchingStream(byte[] buffer, int offset, int length) : MemoryStream(buffer, offset, length, writable: false)
    {
        public bool ReadPastEnd { get; private set; }

        public override int Read(byte[] destination, int index, int count)
        {
            Watch();
            return base.Read(destination, index, count);
        }

        public override int Read(Span<byte> destination)
        {
            Watch();
            return base.Read(destination);
        }

        public override int ReadByte()
        {
            Watch();
            return base.ReadByte();
        }

        private void Watch()
        {
            if (Position >= Length)
            {
                ReadPastEnd = true;
            }
        }
    }
}
