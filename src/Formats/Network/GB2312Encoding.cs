/*
 * Converts text to one- or two-byte codes and back by table lookup. The tables are built once, on
 * first use, and shared by all instances. GetByteCount and GetBytes look characters up in ToCode,
 * where a value of 256 or more means two bytes. GetCharCount, GetChars and the decoder run the
 * same loop in Decode, so counts and output agree. GB2312Decoder adds the state needed when a
 * chunk of input ends in the middle of a character.
 */
#pragma warning disable IDE1006 // pendingByte is the decoder's documented state
using System.Text;

namespace Network;

/// <summary>
/// Simplified Chinese text on two 65,536-entry tables (byte code → Unicode, Unicode → byte code) taken from
/// code page 936. Lead bytes 0x81–0xFE start a two-byte code looked up as lead × 256 + trail.
/// </summary>
public sealed class GB2312Encoding : Encoding
{
    /// <summary>
    /// Marks a table entry as the first half of a pair. U+FFFE is a Unicode noncharacter, so the
    /// mark does not collide with a real character.
    /// </summary>
    private const ushort LEAD_BYTE = 0xFFFE;
    private const char UNKNOWN = '?';

    private static readonly Lazy<(ushort[] ToUnicode, ushort[] ToCode)> s_tables = new(BuildTables);

    public GB2312Encoding()
    {
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("Not supported big endian platform.");
        }
    }

    public override string WebName => "gb2312";

    private static ushort[] ToUnicode => s_tables.Value.ToUnicode;

    private static ushort[] ToCode => s_tables.Value.ToCode;

    private static (ushort[], ushort[]) BuildTables()
    {
        var toUnicode = new ushort[65536];
        var toCode = new ushort[65536];
        for (int b = 0; b < 0x80; b++)
        {
            toUnicode[b] = (ushort)b;
        }
        toUnicode[0x80] = 0x20AC;
        toUnicode[0xFF] = 0xF8F5;
        // With this fallback an invalid pair decodes to U+0000, so its entry is 0, which Decode
        // treats as unmapped.
        var cp936 = TextEncodings.Get(936, EncoderFallback.ReplacementFallback, new DecoderReplacementFallback("\0"));
        Span<byte> pair = stackalloc byte[2];
        Span<char> chars = stackalloc char[4];
        for (int lead = 0x81; lead <= 0xFE; lead++)
        {
            toUnicode[lead] = LEAD_BYTE;
            pair[0] = (byte)lead;
            for (int trail = 0x40; trail <= 0xFE; trail++)
            {
                pair[1] = (byte)trail;
                // A pair that yields two characters is not one two-byte code; its entry stays 0.
                if (cp936.GetChars(pair, chars) == 1)
                {
                    toUnicode[lead * 256 + trail] = chars[0];
                }
            }
        }
        // The inverse; where two codes share a character the lower code wins (0x80 for the euro sign).
        for (int code = 65535; code > 0; code--)
        {
            ushort u = toUnicode[code];
            // Skipping 0 leaves characters without a code at 0, which GetBytes turns into '?'.
            if (u != 0 && u != LEAD_BYTE)
            {
                toCode[u] = (ushort)code;
            }
        }
        return (toUnicode, toCode);
    }

    public override int GetByteCount(char[] chars, int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count, "charCount");
        var toCode = ToCode;
        int n = 0;
        for (int i = index; i < index + count; i++)
        {
            // Must agree with GetBytes: an unmapped character has code 0 and counts as one byte,
            // the '?'.
            n += toCode[chars[i]] >= 256 ? 2 : 1;
        }
        return n;
    }

    public override int GetBytes(char[] chars, int charIndex, int charCount, byte[] bytes, int byteIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(charCount, nameof(charCount));
        var toCode = ToCode;
        int j = byteIndex;
        for (int i = charIndex; i < charIndex + charCount; i++)
        {
            char ch = chars[i];
            ushort code = toCode[ch];
            // Code 0 is valid only for the NUL character. Surrogates have no code, so a character
            // outside the basic plane becomes two question marks.
            if (ch != '\0' && code == 0)
            {
                bytes[j++] = (byte)UNKNOWN;
            }
            else if (code >= 256)
            {
                // The lead byte goes first: U+4E2D has code 0xD6D0 and gives 0xD6, 0xD0.
                bytes[j++] = (byte)(code >> 8);
                bytes[j++] = (byte)code;
            }
            else
            {
                bytes[j++] = (byte)code;
            }
        }
        return j - byteIndex;
    }

    public override int GetCharCount(byte[] bytes, int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count, "byteCount");
        return Decode(bytes, index, count, null, 0, null);
    }

    public override int GetChars(byte[] bytes, int byteIndex, int byteCount, char[] chars, int charIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(byteCount, nameof(byteCount));
        return Decode(bytes, byteIndex, byteCount, chars, charIndex, null);
    }

    public override int GetMaxByteCount(int charCount) => (charCount + 1) * 2;

    public override int GetMaxCharCount(int byteCount) => byteCount + 3;

    public override Decoder GetDecoder() => new GB2312Decoder();

    /// <summary>Decodes (or only counts when <paramref name="chars"/> is null); a decoder keeps a trailing lead byte.</summary>
    private static int Decode(byte[] bytes, int index, int count, char[]? chars, int charIndex, GB2312Decoder? decoder)
    {
        var toUnicode = ToUnicode;
        int pending = decoder?.pendingByte ?? 0;
        if (decoder is not null)
        {
            // The stored lead byte is used up by this call and set again only when this chunk also
            // ends on one.
            decoder.pendingByte = 0;
        }
        int n = 0;
        int end = index + count;
        for (int i = index; i < end;)
        {
            int b = bytes[i++];
            // A lead byte kept from the previous chunk pairs with this byte: 0xD6, then 0xD0,
            // gives 214 × 256 + 208 = 54992.
            int code = pending != 0 ? pending * 256 + b : b;
            pending = 0;
            int u = toUnicode[code];
            if (u == LEAD_BYTE)
            {
                if (i < end)
                {
                    code = b * 256 + bytes[i++];
                    u = toUnicode[code];
                }
                else if (decoder is not null)
                {
                    // The half character is not counted yet, so a chunk of just 0xD6 returns 0.
                    decoder.pendingByte = (byte)b;
                    break;
                }
                else
                {
                    // Without a decoder no later chunk can complete the pair, so it becomes '?'
                    // below.
                    u = 0;
                }
            }
            // An unmapped pair gives one '?' for its two bytes. Code 0 is exempt so that a NUL
            // byte stays NUL.
            if (u == 0 && code != 0)
            {
                u = UNKNOWN;
            }
            if (chars is not null)
            {
                chars[charIndex + n] = (char)u;
            }
            n++;
        }
        return n;
    }

    /// <summary>Keeps one pending lead byte between calls.</summary>
    public sealed class GB2312Decoder : Decoder
    {
        public byte pendingByte;

        public override int GetCharCount(byte[] bytes, int index, int count)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(count, "byteCount");
            // Decode changes pendingByte, so counting restores it; a GetChars call on the same
            // bytes then starts from the same state.
            byte saved = pendingByte;
            int n = Decode(bytes, index, count, null, 0, this);
            pendingByte = saved;
            return n;
        }

        public override int GetChars(byte[] bytes, int byteIndex, int byteCount, char[] chars, int charIndex)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(byteCount, nameof(byteCount));
            return Decode(bytes, byteIndex, byteCount, chars, charIndex, this);
        }

        /// <summary>
        /// Needed before unrelated text, whose first byte would otherwise be read as the second
        /// half of a pair.
        /// </summary>
        public override void Reset() => pendingByte = 0;
    }
}
