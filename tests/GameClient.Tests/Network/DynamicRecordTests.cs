/*
 * Checks records whose fields are declared at run time by name and type, then written to and
 * parsed from packed bytes. Greeting has only fixed-size fields, while Trail nests a Pos and ends
 * in a counted array, so its size changes with its content. The tests set or parse a record and
 * compare its bytes, its structsize and its values, which must agree with each other.
 */
using ClientMsgCMD.Socket;

namespace GameClient.Tests.Network;

/// <summary>
/// Takes 12 bytes: 2 for cmd, 4 for level and 6 for name, where a shorter text is filled up with
/// zeros.
/// </summary>
public class Greeting : stCmdBase
{
    public override void Init()
    {
        AddVariable<int>("level");
        AddVariable<string>("name", 6);
    }
}

public class Pos : myStruct
{
    public Pos()
    {
        AddVariable<short>("x");
        AddVariable<short>("y");
    }
}

/// <summary>
/// Takes 19 bytes while blob is empty: cmd 2, ok 1, at 4, ids 8 and blob's own count 4. The blob
/// has to stay last, since its elements run on to the end of the record.
/// </summary>
public class Trail : stCmdBase
{
    public int parsed;

    public override void Init()
    {
        AddVariable<bool>("ok");
        AddVariable<Pos>("at");
        AddVariable<uint>("ids", 2);
        AddVariable<stZeroArray<byte>>("blob");
    }

    public override void InitValue() => parsed++;

    public stZeroArray<byte> Blob => GetVariable<stZeroArray<byte>>("blob")!;
}

public class DynamicRecordTests
{
    [Fact]
    public void Variables_are_packed_at_their_offsets()
    {
        var greeting = new Greeting { cmd = 0x0203 };
        Assert.True(greeting.SetVariable("level", 5));
        Assert.True(greeting.SetVariable("name", "ab"));
        Assert.Equal("0302" + "05000000" + "616200000000", Hex.Of(greeting.GetProcessData()));
        Assert.Equal(12, greeting.getstructsize());
    }

    [Fact]
    public void Declaring_and_setting_wrongly_changes_nothing()
    {
        var greeting = new Greeting();
        // Each of these three declarations is refused: a name already taken, a string without a
        // length and a count of zero. The size therefore stays 12.
        greeting.AddVariable<int>("level");
        greeting.AddVariable<string>("other");
        greeting.AddVariable<int>("zero", 0);
        Assert.Equal(12, greeting.structsize);
        // Only the last variable can be removed, and here that is name. A long is refused for the
        // declared int, and reading it as a long gives 0.
        Assert.False(greeting.RemoveLastVariable("level"));
        Assert.False(greeting.SetVariable("level", 5L));
        Assert.Equal(0L, greeting.GetVariable<long>("level"));
        Assert.Equal(12, greeting.structsize);
        Assert.True(greeting.RemoveLastVariable("name"));
        Assert.Equal(6, greeting.structsize);
    }

    [Fact]
    public void A_trailing_counted_array_grows_its_record()
    {
        var trail = new Trail { cmd = 9 };
        int before = trail.structsize;
        trail.Blob.pushback_bytes([0xA, 0xB, 0xC]);
        Assert.Equal(before + 3, trail.structsize);
        var bytes = trail.GetProcessData()!;
        Assert.Equal(trail.structsize, bytes.Length);
        Assert.EndsWith("03000000" + "0A0B0C", Hex.Of(bytes));

        trail.Blob.clear();
        Assert.Equal(before, trail.structsize);
    }

    [Fact]
    public void Parsing_fills_the_variables_and_hands_the_tail_to_the_counted_array()
    {
        var trail = new Trail();
        trail.SetVariable(Hex.Bytes("0900" + "01" + "0200FEFF" + "0100000002000000" + "03000000" + "070809"));
        Assert.Equal((ushort)9, trail.GetVariable<ushort>("cmd"));
        Assert.True(trail.GetVariable<bool>("ok"));
        var at = trail.GetVariable<Pos>("at")!;
        Assert.Equal((2, -2), (at.GetVariable<short>("x"), at.GetVariable<short>("y")));
        Assert.Equal([1u, 2u], trail.GetVariable<uint[]>("ids")!);
        Assert.Equal(3, trail.Blob.GetCount());
        Assert.Equal([7, 8, 9], trail.Blob.GetZeroVariable());
        Assert.Equal(1, trail.parsed);
    }

    /// <summary>
    /// Ten bytes are fewer than the 12 the record needs, so level keeps its 3 instead of becoming
    /// 0.
    /// </summary>
    [Fact]
    public void Too_few_bytes_parse_nothing()
    {
        var greeting = new Greeting();
        greeting.SetVariable("level", 3);
        greeting.SetVariable(new byte[10]);
        Assert.Equal(3, greeting.GetVariable<int>("level"));
    }

    [Fact]
    public void Long_records_are_sent_compressed_and_remember_their_length_field()
    {
        var trail = new Trail { cmd = 1 };
        trail.Blob.pushback_bytes(new byte[80]);
        var frame = trail.GetRarSendData()!;
        Assert.Equal(0x80, frame[5]);
        Assert.Equal(BitConverter.ToInt32(frame), trail.packsize);
    }

    /// <summary>
    /// A second parse must replace the blob, not append to it; otherwise the size would grow from
    /// 22 to 25 on the next pass.
    /// </summary>
    [Fact]
    public void Parsing_the_same_bytes_again_gives_the_same_record()
    {
        var bytes = Hex.Bytes("0900" + "01" + "0200FEFF" + "0100000002000000" + "03000000" + "070809");
        var trail = new Trail();
        for (int pass = 0; pass < 4; pass++)
        {
            trail.SetVariable(bytes);
            Assert.Equal([7, 8, 9], trail.Blob.GetZeroVariable());
            Assert.Equal(bytes.Length, trail.structsize);
            Assert.Equal(bytes, trail.GetStructBytes());
        }
    }

    /// <summary>
    /// The counts are 5,000,000, int.MaxValue and -1, with two bytes behind them. The allocation
    /// bound shows that no array of the claimed size is made before the count is rejected.
    /// </summary>
    [Theory]
    [InlineData("404B4C00")]
    [InlineData("FFFFFF7F")]
    [InlineData("FFFFFFFF")]
    public void A_counted_array_whose_count_the_bytes_cannot_hold_has_no_elements(string count)
    {
        var trail = new Trail();
        trail.SetVariable(Hex.Bytes("0900" + "01" + "0200FEFF" + "0100000002000000" + count + "0708"));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Empty(trail.Blob.GetZeroVariable());
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
    }
}
