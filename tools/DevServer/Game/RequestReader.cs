using System.Buffers.Binary;
using System.Text;

namespace DevServer.Game;

/// <summary>Reads a request's fields in order; every read says whether the field was there and sound.</summary>
internal ref struct RequestReader(ReadOnlySpan<byte> body)
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private ReadOnlySpan<byte> m_rest = body;

    /// <summary>
    /// Whether every byte was read. A plain frame pads its message with zeros to its 8-byte alignment, so up to 7 zero
    /// bytes may follow; anything else left over makes the request malformed. (Fields missing inside the padding read
    /// as zeros, as the client's own reader gives them.)
    /// </summary>
    public readonly bool AtEnd => m_rest.Length < Network.PacketFrame.ALIGNMENT && !m_rest.ContainsAnyExcept((byte)0);

    public bool Byte(out byte value)
    {
        value = 0;
        if (m_rest.Length < 1)
        {
            return false;
        }
        value = m_rest[0];
        m_rest = m_rest[1..];
        return true;
    }

    public bool Int(out int value)
    {
        value = 0;
        if (m_rest.Length < 4)
        {
            return false;
        }
        value = BinaryPrimitives.ReadInt32LittleEndian(m_rest);
        m_rest = m_rest[4..];
        return true;
    }

    /// <summary>A float32 that is finite (NaN and infinities are refused).</summary>
    public bool Float(out float value)
    {
        value = 0;
        if (m_rest.Length < 4)
        {
            return false;
        }
        value = BinaryPrimitives.ReadSingleLittleEndian(m_rest);
        m_rest = m_rest[4..];
        return float.IsFinite(value);
    }

    /// <summary>A line: uint16 byte count, then 1 to <see cref="WorldProtocol.MAX_LINE_BYTES"/> bytes of valid UTF-8 without NUL.</summary>
    public bool Line(out string text, out bool tooLong)
    {
        text = "";
        tooLong = false;
        if (m_rest.Length < 2)
        {
            return false;
        }
        int count = BinaryPrimitives.ReadUInt16LittleEndian(m_rest);
        if (count > WorldProtocol.MAX_LINE_BYTES)
        {
            tooLong = true;
            return false;
        }
        if (count == 0 || m_rest.Length < 2 + count || m_rest.Slice(2, count).Contains((byte)0))
        {
            return false;
        }
        try
        {
            text = s_strictUtf8.GetString(m_rest.Slice(2, count));
        }
        catch (ArgumentException)
        {
            return false;
        }
        m_rest = m_rest[(2 + count)..];
        return true;
    }
}
