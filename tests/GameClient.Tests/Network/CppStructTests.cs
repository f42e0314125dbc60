/*
 * Checks how records derived from CppStruct and NetStruct are turned into packed bytes and back.
 * The small types at the top each set up one layout rule or error, and CppStructTests fills them,
 * compares GetData with hex text and feeds bytes to SetData. A NetStruct record begins with a
 * two-byte cmd, which a plain CppStruct lacks. GetSendData wraps the same data in a frame with six
 * bytes ahead of the cmd.
 */
using ClientMsgCMD.Socket;

namespace GameClient.Tests.Network;

public enum Mood : short
{
    Calm = 1,
    /// <summary>
    /// The two bytes differ, so the output 0302 shows both the 2-byte width and the low-byte-first
    /// order.
    /// </summary>
    Angry = 0x0203,
}

public sealed class Login : NetStruct
{
    public int id;

    [CppStructString(4)]
    public string name = "";
}

public sealed class Hidden : NetStruct
{
    /// <summary>
    /// Supplies the command id for GetSendData when cmd is 0. GetData does not use it and writes
    /// cmd as 0000.
    /// </summary>
    public static readonly ushort __value = 0x0909;

    public byte a;

    [HideInCppStruct]
    public int skipped;

    /// <summary>
    /// Left out of the layout because its type is nested in the record; no attribute is needed.
    /// </summary>
    public Inner? inner;

    public Mood mood;

    public bool flag { get; set; }

    public sealed class Inner
    {
        public int x;
    }
}

public sealed class Point : CppStruct
{
    public short x;
    public short y;
}

public sealed class Route : NetStruct
{
    /// <summary>
    /// The array has to exist before the layout is worked out, since its length is not stored in
    /// the bytes.
    /// </summary>
    public Point[] points = new Point[3];

    public byte[] raw = new byte[2];

    /// <summary>
    /// Written as a 4-byte count followed by the items, or as nothing at all while empty.
    /// </summary>
    public ZeroArrayStruct<int> tail = new();
}

public sealed class Unsized : NetStruct
{
    /// <summary>
    /// Deliberately lacks the length attribute, so that GetData and Size both fail on it.
    /// </summary>
    public string text = "";
}

public sealed class NoArray : NetStruct
{
    public int[]? values;
}

public sealed class Tags : CppStruct
{
    public ZeroArrayStruct_ByteCount<byte> tags = new();
}

public class CppStructTests
{
    [Fact]
    public void Members_are_packed_in_order_without_padding()
    {
        var login = new Login { cmd = 0x1234, id = 7, name = "ab" };
        Assert.Equal("3412" + "07000000" + "61620000", Hex.Of(login.GetData()));
        Assert.Equal(10, login.Size);

        var back = new Login();
        int offset = 0;
        // The name field stops at its first zero, giving "a", and the trailing FF is left alone:
        // the offset ends at 2 + 4 + 4 = 10.
        back.SetData(Hex.Bytes("3412" + "07000000" + "61006200" + "FF"), ref offset);
        Assert.Equal((0x1234, 7, "a", 10), (back.cmd, back.id, back.name, offset));
    }

    [Fact]
    public void Hidden_and_nested_type_members_take_no_bytes_and_enums_bools_and_properties_do()
    {
        var record = new Hidden { a = 5, skipped = 99, mood = Mood.Angry, flag = true, inner = new Hidden.Inner() };
        Assert.Equal("0000" + "05" + "0302" + "01", Hex.Of(record.GetData()));

        var back = new Hidden();
        // The last byte, 02, reads as false, because a bool is true just for 1.
        back.SetData(Hex.Bytes("0000" + "05" + "0100" + "02"), 0);
        Assert.Equal((5, Mood.Calm, false), (back.a, back.mood, back.flag));
    }

    [Fact]
    public void An_array_keeps_its_first_length_for_writing_and_its_current_length_for_reading()
    {
        var route = new Route();
        Assert.Equal(2 + 3 * 4 + 2, route.GetData().Length);
        // After the first GetData with three points, five points still write three, while the byte
        // array writes its current four bytes. Size goes by current lengths: 2 + 20 + 4 = 26,
        // against 18 bytes written.
        route.points = [new() { x = 1, y = 2 }, new() { x = 3 }, new(), new(), new() { y = -1 }];
        route.raw = [9, 9, 9, 9];
        Assert.Equal("0000" + "01000200" + "03000000" + "00000000" + "09090909", Hex.Of(route.GetData()));
        Assert.Equal(2 + 5 * 4 + 4, route.Size);

        route.tail.pushbackRange([1, 2]);
        var bytes = route.GetData();
        Assert.EndsWith("02000000" + "01000000" + "02000000", Hex.Of(bytes));

        // Reading fills arrays at the length they have now, so the receiver must allocate five
        // points and four bytes before calling SetData.
        var back = new Route { points = new Point[5], raw = new byte[4] };
        back.SetData([.. Hex.Bytes("0000" + "01000200" + "03000000" + "00000000" + "00000000" + "0000FFFF" + "09090909"), .. Hex.Bytes("02000000" + "01000000" + "02000000")], 0);
        Assert.Equal(-1, back.points[4].y);
        Assert.Equal([1, 2], back.tail.items!);
    }

    [Fact]
    public void Empty_counted_arrays_write_nothing_and_read_nothing()
    {
        var tags = new Tags();
        Assert.Empty(tags.GetData());
        int offset = 0;
        tags.SetData([0, 0xAA], ref offset);
        // A zero count is not consumed, matching the writer, which emits no count for an empty
        // array. The items become an empty array, not null.
        Assert.Equal(0, offset);
        Assert.Empty(tags.tags.items!);

        tags.tags.pushbackRange([1, 2, 3]);
        Assert.Equal("03010203", Hex.Of(tags.GetData()));
        tags.SetData(Hex.Bytes("020506"), ref offset);
        Assert.Equal(3, offset);
        Assert.Equal([5, 6], tags.tags.items!);
    }

    [Fact]
    public void A_byte_counted_array_refuses_the_256th_item_and_stays_as_it_was()
    {
        var tags = new ZeroArrayStruct_ByteCount<byte>();
        tags.pushbackRange(new byte[255]);
        // The count has to fit in one byte, so 255 is the maximum. The refusal must come before
        // the count or the storage changes.
        Assert.Throws<InvalidOperationException>(() => tags.pushback(1));
        Assert.Equal((255, 255), (tags.GetCount(), tags.items!.Length));
    }

    [Fact]
    public void The_command_id_comes_from_value_when_zero_and_is_required()
    {
        var frame = new Hidden().GetSendData(false);
        Assert.Equal("0909", Hex.Of(frame.AsSpan(6, 2)));
        var e = Assert.Throws<InvalidOperationException>(() => new Login().GetSendData(false));
        Assert.Equal(typeof(Login).FullName + " cmd is 0", e.Message);
    }

    [Fact]
    public void Layout_errors_carry_their_texts()
    {
        Assert.Equal("string 属性必须添加[CppStructString]属性,并设置长度", Assert.Throws<InvalidOperationException>(() => new Unsized().GetData()).Message);
        Assert.Equal("string: text 属性必须添加[CppStructString]属性,并设置长度", Assert.Throws<InvalidOperationException>(() => new Unsized().Size).Message);
        Assert.Equal("Array: values 属性必须预先初始化指定的长度", Assert.Throws<InvalidOperationException>(() => new NoArray().GetData()).Message);
        // Three bytes cover the cmd but leave one for the 4-byte id, so the read throws instead of
        // filling in zeros.
        Assert.ThrowsAny<ArgumentException>(() => new Login().SetData([1, 2, 3], 0));
    }

    [Fact]
    public void A_long_record_is_sent_compressed_only_when_asked()
    {
        // With 30 raw bytes the record is 2 + 12 + 30 = 44 bytes long. Byte 5 of the frame is 0x80
        // when it was compressed and 0 otherwise.
        var route = new Route { cmd = 1, raw = new byte[30] };
        Assert.Equal(0x80, route.GetSendData(true)[5]);
        Assert.Equal(0, route.GetSendData(false)[5]);
    }

    /// <summary>
    /// The first count is 5,000,000, or 20 MB of ints. The second is int.MaxValue, whose product
    /// with 4 does not fit in 32 bits. The third matches the 12 bytes that follow.
    /// </summary>
    [Theory]
    [InlineData("404B4C00", false)]
    [InlineData("FFFFFF7F", false)]
    [InlineData("03000000", true)]
    public void A_count_is_checked_against_the_bytes_left_before_anything_is_allocated(string count, bool fits)
    {
        // three points of 4 bytes, then the 4-byte items of the counted array
        var data = Hex.Bytes("0100" + new string('0', 24) + "0000" + count + new string('1', 24));
        var route = new Route();
        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it. The 1 MB bound leaves room for the exception and the small arrays.
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (fits)
        {
            route.SetData(data, 0);
            Assert.Equal(3, route.tail.GetCount());
        }
        else
        {
            Assert.Throws<InvalidDataException>(() => route.SetData(data, 0));
        }
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "a count from the wire was allocated");
    }

    [Fact]
    public void A_byte_count_beyond_the_bytes_left_is_refused()
    {
        var tags = new Tags();
        Assert.Throws<InvalidDataException>(() => tags.SetData(Hex.Bytes("FF0102"), 0));
        // The same object reads valid data after the refusal, so a failed read must not leave it
        // unusable.
        tags.SetData(Hex.Bytes("020506"), 0);
        Assert.Equal([5, 6], tags.tags.items!);
    }
}
