/*
 * Pins down the byte layout and the edge behaviour of ByteArray, a buffer with a cursor, a length
 * and a capacity. Cases either write values and inspect the raw bytes, or wrap hex text through
 * Reader and read from it. After writing, a case sets position to 0 before reading back. Short
 * input is handled in different ways: plain numbers read as zero, prefixed texts as empty or null,
 * and a few reads throw.
 */
using Network;

namespace GameClient.Tests.Network;

public class ByteArrayTests
{
    private static ByteArray Reader(string hex) => new(Hex.Bytes(hex));

    [Fact]
    public void Numbers_are_written_little_endian_and_read_back()
    {
        var ba = new ByteArray();
        // 16,909,060 is 0x01020304, so the four bytes differ and a wrong byte order would show.
        ba.WriteInt(16_909_060);
        ba.WriteShort(-2);
        ba.WriteUInt64(0x0102030405060708);
        ba.WriteDouble(1.5);
        ba.WriteFloat(-0.25f);
        ba.WriteInt64Base(new Int64Base { a = 1, b = 2 });
        Assert.Equal("04030201" + "FEFF" + "0807060504030201", Hex.Of(ba.bytes.AsSpan(0, 14)));
        // The total is 4 + 2 + 8 + 8 + 4 + 8 = 34 bytes, with no padding or type marks between
        // values.
        Assert.Equal(34, ba.length);

        ba.position = 0;
        Assert.Equal(16_909_060, ba.ReadInt());
        Assert.Equal(-2, ba.ReadShort());
        Assert.Equal(0x0102030405060708UL, ba.ReadUInt64());
        Assert.Equal(1.5, ba.ReadDouble());
        Assert.Equal(-0.25f, ba.ReadFloat());
        var v = ba.ReadUInt64Base();
        Assert.Equal((1, 2), (v.a, v.b));
    }

    [Theory]
    [InlineData("FF7F", 32767)]
    [InlineData("0080", -32768)]
    public void ReadShort_is_signed(string hex, short expected) => Assert.Equal(expected, Reader(hex).ReadShort());

    [Theory]
    [InlineData("01", true)]
    [InlineData("02", false)]
    [InlineData("00", false)]
    public void ReadBool_is_true_only_for_one(string hex, bool expected) => Assert.Equal(expected, Reader(hex).ReadBool());

    [Fact]
    public void Reads_past_the_length_give_zero_and_keep_the_cursor()
    {
        var ba = Reader("010203");
        // One byte is left. The 4, 8 and 2 byte reads return 0 and do not use it up, so ReadByte
        // can still fetch the 3 before it too starts giving 0.
        ba.position = 2;
        Assert.Equal(0, ba.ReadInt());
        Assert.Equal(0L, ba.ReadInt64());
        Assert.Equal(0, ba.ReadShort());
        Assert.Equal(2, ba.position);
        Assert.Equal(3, ba.ReadByte());
        Assert.Equal(0, ba.ReadByte());
        Assert.Equal(3, ba.position);
    }

    [Fact]
    public void ReadBytes_zero_fills_what_is_missing_and_stops_at_the_length()
    {
        var ba = Reader("0A0B0C");
        ba.position = 1;
        // Two bytes remain for a request of four: the result keeps the requested size, while the
        // cursor advances by just the two that exist.
        Assert.Equal("0B0C0000", Hex.Of(ba.ReadBytes(4)));
        Assert.Equal(3, ba.position);
    }

    [Fact]
    public void A_growable_array_grows_by_the_step_of_the_write()
    {
        var ba = new ByteArray();
        ba.WriteBytes(new byte[1023], 0, 1023);
        // The total of 1026 passes 1024 and the capacity becomes 1280, which is 256 more. The 3000
        // byte write below adds its own size instead, giving 4280 although 4026 bytes are in use.
        ba.WriteBytes([1, 2, 3], 0, 3);
        Assert.Equal(1280, ba.maxSize);
        Assert.Equal(1280, ba.bytes.Length);
        Assert.Equal(1026, ba.length);
        Assert.Equal(3, ba.bytes[1025]);

        ba.WriteBytes(new byte[3000], 0, 3000);
        Assert.Equal(1280 + 3000, ba.maxSize);
    }

    [Fact]
    public void A_fixed_array_refuses_the_write_that_does_not_fit_and_keeps_its_data()
    {
        // A size passed to the constructor makes the capacity fixed. The failed write must leave
        // the length at 4096 and the last byte at 255, the low byte of 4095.
        var ba = new ByteArray(4096);
        for (int i = 0; i < 4096; i++)
        {
            ba.WriteByte((byte)i);
        }
        var e = Assert.Throws<InvalidOperationException>(() => ba.WriteByte(1));
        Assert.Equal("This bytearray is a fixed size obj,cannot expand size", e.Message);
        Assert.Equal(4096, ba.length);
        Assert.Equal(4096, ba.bytes.Length);
        Assert.Equal(255, ba.bytes[4095]);
    }

    [Theory]
    [InlineData("ab", 4, "61620000")]
    [InlineData("abcdef", 4, "61626364")]
    [InlineData("", 2, "0000")]
    public void Fixed_length_text_is_cut_or_zero_padded(string text, int size, string hex)
    {
        var ba = new ByteArray();
        ba.WriteString(text, size);
        Assert.Equal(hex, Hex.Of(ba.bytes.AsSpan(0, ba.length)));
    }

    /// <summary>
    /// Bytes after the first zero are dropped, as with the 7A in the first row; a full field needs
    /// no terminator. The all-zero field comes back as four NUL characters, not as an empty string.
    /// </summary>
    [Theory]
    [InlineData("6162007A", "ab")]
    [InlineData("61626364", "abcd")]
    [InlineData("00000000", "\0\0\0\0")]
    public void Fixed_length_text_ends_at_the_first_zero_and_consumes_the_field(string hex, string expected)
    {
        // The extra 2A marks the byte after the field: reading it next proves that all four bytes
        // were consumed, wherever the text ended.
        var ba = Reader(hex + "2A");
        Assert.Equal(expected, ba.ReadString(4));
        Assert.Equal(4, ba.position);
        Assert.Equal(0x2A, ba.ReadByte());
    }

    [Fact]
    public void Length_prefixed_texts_round_trip()
    {
        var ba = new ByteArray();
        ba.WriteString("héllo");
        // The return value counts the prefix too: 4 bytes plus two characters of 3 UTF-8 bytes
        // each. In the first text é takes two bytes, hence the 6 read below.
        Assert.Equal(10, ba.WriteUTF8String("日本"));
        ba.position = 0;
        Assert.Equal(6u, ba.ReadUInt());
        ba.position = 0;
        Assert.Equal("héllo", ba.ReadString());
        Assert.Equal("日本", ba.ReadUTF8String());
    }

    [Fact]
    public void ReadMapResString_reads_a_one_byte_count_of_ascii()
    {
        Assert.Equal("abc", Reader("03616263").ReadMapResString());
    }

    [Fact]
    public void Overflowing_index_and_storage_reads_fail()
    {
        var ba = Reader("0102");
        // Index 2 is one past the end and throws, and so does ReadUInt64Base on two bytes, unlike
        // ReadInt64, which returns 0 when short.
        Assert.Throws<OverflowException>(() => ba[2]);
        Assert.ThrowsAny<ArgumentException>(() => ba.ReadUInt64Base());
    }

    [Fact]
    public void Setting_the_length_below_the_cursor_moves_the_cursor()
    {
        var ba = Reader("01020304");
        ba.position = 3;
        ba.length = 1;
        Assert.Equal(1, ba.position);
    }

    /// <summary>
    /// The rows cover a count of 10 with two bytes left, a count of all ones, a prefix that is
    /// itself cut short, and a count that fits exactly.
    /// </summary>
    [Theory]
    [InlineData("0A000000" + "6162", "")]
    [InlineData("FFFFFFFF" + "6162", "")]
    [InlineData("0200", "")]
    [InlineData("02000000" + "6162", "ab")]
    public void A_length_prefixed_text_longer_than_the_bytes_left_reads_as_empty(string hex, string text)
    {
        Assert.Equal(text, new ByteArray(Hex.Bytes(hex)).ReadString());
    }

    [Theory]
    [InlineData("0A000000" + "6162", null)]
    [InlineData("FFFFFFFF" + "6162", null)]
    [InlineData("02000000" + "6162", "ab")]
    public void A_utf8_text_is_checked_against_the_bytes_left_not_the_whole_length(string hex, string? text)
    {
        // the cursor sits 4 bytes in, so a count equal to the whole length no longer fits
        var ba = new ByteArray(Hex.Bytes("00000000" + hex));
        ba.ReadInt();
        Assert.Equal(text, ba.ReadUTF8String());
        // Of the 12 bytes, 4 remain once both integers are read. The count of 8 is below the whole
        // length, so comparing against that would wrongly accept it.
        var whole = new ByteArray(Hex.Bytes("01000000" + "08000000" + "61626364"));
        whole.ReadInt();
        Assert.Null(whole.ReadUTF8String());
    }

    [Fact]
    public void A_negative_cursor_or_size_is_refused_and_reads_go_on()
    {
        var ba = new ByteArray(Hex.Bytes("0102"));
        // A negative position becomes 0, and the negative size below returns an empty array
        // without moving the cursor, so the short still starts at the first byte.
        ba.position = -4;
        Assert.Equal(0, ba.position);
        Assert.Empty(ba.ReadBytes(-1));
        Assert.Equal(0x0201, ba.ReadShort());
    }
}
