/*
 * Checks message objects from writing through framing to reading, along with the pool that
 * recycles them and the number, key and byte helpers around them. Expected message bytes are
 * spelled out in hex, with numbers in little-endian order. xUnit creates the class anew for each
 * test, so each runs in its own World, which is disposed afterwards.
 */
using System.Security.Cryptography;
using Engine.Core;

namespace GameClient.Tests.Network;

public sealed class MessageObjectTests : IDisposable
{
    private readonly World m_world = World.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Written_fields_are_packed_behind_the_command_id()
    {
        var msg = new NetStructBase(0x0102);
        msg.WriteByte(0xAA);
        msg.WriteBoolean(true);
        msg.WriteUShort(0xBBCC);
        msg.WriteInts([1, -1]);
        msg.WriteBooleans(null);
        msg.WriteInt64Base(Int64Base.Parse("4294967296"));
        msg.PackMsg();
        Assert.Equal("0201" + "AA01CCBB" + "01000000FFFFFFFF" + "0000000001000000", Hex.Of(msg.data));
        // The 22 message bytes are too few for compression although it is asked for. With the
        // 6-byte header they make 28, padded to 32, and the length field counts message and
        // padding: 22 + 4 = 26, or 0x1A.
        Assert.Equal("1A0000000000" + Hex.Of(msg.data) + "00000000", Hex.Of(msg.GetSendData(true)));
    }

    [Fact]
    public void Compression_is_asked_for_and_applied_above_24_bytes()
    {
        var msg = new NetStructBase(1) { data = new byte[24] };
        Assert.Equal(0, msg.GetSendData(true)![5]);
        msg.data = new byte[25];
        Assert.Equal(0x80, msg.GetSendData(true)![5]);
        Assert.Equal(0, msg.GetSendData(false)![5]);
    }

    /// <summary>
    /// The limit leaves the two-byte command id out: 4096 body bytes are accepted, and the next one
    /// throws.
    /// </summary>
    [Fact]
    public void A_body_beyond_4096_bytes_is_refused()
    {
        var msg = new NetStructBase(1);
        msg.WriteBytes(new byte[4096]);
        Assert.Throws<InvalidOperationException>(() => msg.WriteByte(1));
    }

    [Fact]
    public void A_received_message_is_read_after_its_command_id_with_zeros_past_the_end()
    {
        var msg = NetMsgPoolManager.Instance.GetOne(Hex.Bytes("0302"));
        Assert.Equal((0x0203, 3, 2), (msg.cmd, msg.cmd1, msg.cmd2));
        Assert.Equal(0, msg.ReadByte());
        Assert.Equal([0, 0], msg.ReadInts(2));

        // One byte is too short for an id, so the missing high byte counts as zero.
        msg.LoadBytes([7], 2);
        Assert.Equal((7, 0), (msg.cmd, msg.ReadByte()));
        msg.SetReadPosition(0);
        Assert.Equal(7, msg.ReadByte());
    }

    [Fact]
    public void ReadMasks_spread_the_bits()
    {
        // The first word holds bits 32 to 63 and the second bits 0 to 31: 1 in the first sets
        // index 32, 2 in the second sets index 1.
        var masks64 = new NetStructBase(Hex.Bytes("0000" + "01000000" + "02000000")).ReadMasks64();
        Assert.Equal([1, 32], Enumerable.Range(0, 64).Where(i => masks64[i]));
        var masks32 = new NetStructBase(Hex.Bytes("0000" + "05000080")).ReadMasks32();
        Assert.Equal([0, 2, 31], Enumerable.Range(0, 32).Where(i => masks32[i]));
    }

    [Fact]
    public void The_pool_reuses_reset_objects_and_ignores_a_second_return()
    {
        var pool = NetMsgPoolManager.Instance;
        var msg = pool.GetOne(5);
        msg.WriteInt(9);
        pool.ReturnOne(msg);
        msg.ReturePool();
        // Both returns name the same object. Stored twice, it could later be handed to two callers
        // at once.
        Assert.Single(pool.msgs);

        var again = pool.GetOne(Hex.Bytes("0900FF"));
        Assert.Same(msg, again);
        Assert.Equal(0, again.writeStream.length);
        Assert.Equal((9, 0xFF), (again.cmd, again.ReadByte()));
        Assert.NotSame(again, pool.GetOne(6));
    }

    [Fact]
    public void Int64Base_parses_compares_and_wraps()
    {
        var big = Int64Base.Parse("4294967296");
        Assert.Equal((0, 1), (big.a, big.b));
        Assert.Equal("4294967296", big.GetString());
        Assert.Equal(0L, Int64Base.Parse("").ToInt64());
        Assert.Throws<FormatException>(() => Int64Base.Parse("12x"));

        var max = Int64Base.Parse(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Overflow wraps from the largest long to the smallest instead of throwing.
        Assert.Equal(long.MinValue, (max + Int64Base.Parse("1")).ToInt64());
        Assert.Equal(-1, Int64Base.Compare(big, max));
        Assert.True(big < max && max >= big && !(big > max));
        Assert.Equal(0.5f, Int64Base.GetRatio(Int64Base.Parse("1"), Int64Base.Parse("2")));

        // a value made from bytes keeps their value when a half is changed
        big.a = 5;
        // Built from the halves, the number would now be 4,294,967,301; ToInt64 ignores the
        // change, but Equals does see it.
        Assert.Equal(4294967296L, big.ToInt64());
        Assert.False(big.Equals(Int64Base.Parse("4294967296")));
    }

    [Fact]
    public void CmdTools_keys_and_checks()
    {
        var tools = CmdTools.Instance;
        Assert.Equal(393_216u, tools.GetmoveCheck(2, 3));
        Assert.Equal(0, tools.XFXMD5Key("", 10));

        byte[] expected = MD5.HashData([1, 0, 0, 0, 2, 0, 0, 0, .. MD5.HashData("pw"u8)]);
        Assert.Equal(expected, tools.GetLoginPassKey5(1, 2, "pw"));

        UserInfo.Instance.m_dwUserOnlyId = 0x1_0000_0003;
        // The first four bytes are the low 32 bits of the user id times the second argument, 3 *
        // 10 = 30, high byte first; the key is the sum of the digest's bytes.
        byte[] buffer = [0, 0, 0, 30, .. MD5.HashData("msg"u8)];
        Assert.Equal(MD5.HashData(buffer).Sum(b => b), tools.XFXMD5Key("msg", 10));
        Assert.Equal(Application.identifier + "*" + Application.version, tools.getPFStr());
    }

    [Fact]
    public void BytesBaseData_collects_bytes_and_text()
    {
        var bytes = new BytesBaseData();
        bytes.AddString("ab");
        bytes.AddByte(0);
        bytes.AddByte(0x63);
        Assert.Equal("61620063", Hex.Of(bytes.GetBytes()));
        // Text ends at the first zero byte, so 0x63 is left out.
        Assert.Equal("ab", bytes.GetString());
        Assert.Equal("ab", CmdTools.Instance.GetStringByBytes(bytes));
    }
}
