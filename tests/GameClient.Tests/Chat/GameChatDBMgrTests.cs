/*
 * Checks the chat store on disk: private and channel message files, their trimming and deletion,
 * and the reference file that lists conversations. Saves go into a queue, so tests call Drain
 * before they look at a file, while reads report during the call itself. Reports come back through
 * the script gate installed in the constructor and are gathered in m_reports, where a first value
 * of 5 marks a message and 6 a conversation. Expected files are built byte by byte with Record and
 * Message, so the tests pin the format and not just a round trip.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Diagnostics;
using GameClient.Tests.Framework;
using global::IO;

namespace GameClient.Tests.Chat;

public sealed class GameChatDBMgrTests : IDisposable
{
    private const string ME = "我的角色";
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the manager's instance
    /// is fetched.
    /// </summary>
    private readonly AppWorld m_app = new();
    private readonly GameChatDBMgr m_db = GameChatDBMgr.Instance;
    private readonly List<object?[]> m_reports = [];

    public GameChatDBMgrTests()
    {
        ClientServices.Use(new ClientServices
        {
            scriptGate = new CallbackScriptGate((id, args) =>
            {
                // Reports must arrive under callback id 1; the check runs inside the callback, for
                // whichever test caused the report.
                Assert.Equal(1, id);
                // message objects are pooled: keep their bytes, not the object
                m_reports.Add([.. (args ?? []).Select(a => a is NetStructBase m ? m.GetMsgBytes().ToArray() : a)]);
            }),
        });
    }

    public void Dispose() => m_app.Dispose();

    /// <summary>A record as the file holds it: time, length, bytes.</summary>
    private static byte[] Record(uint time, byte[] message)
    {
        // Both numbers are little-endian and the length counts the body alone: a 10-byte message
        // makes an 18-byte record.
        var r = new byte[8 + message.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(r, time);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(4), message.Length);
        message.CopyTo(r, 8);
        return r;
    }

    /// <summary>A message of n bytes whose command id and body tell it apart.</summary>
    private static byte[] Message(int n, byte seed) => Enumerable.Range(0, n).Select(i => (byte)(seed + i)).ToArray();

    /// <summary>
    /// Runs one frame per waiting entry and one more, which is enough as long as a frame handles at
    /// least one entry. The count is taken before the first frame.
    /// </summary>
    private void Drain() => m_app.Tick(RXFileRabbit.Instance!.waiting.Count + 1);

    /// <summary>The reported messages as (hex of the bytes, time stamp).</summary>
    private List<(string bytes, uint time)> Messages() =>
        m_reports.Select(r => { Assert.Equal(5, r[0]); return (Hex((byte[])r[1]!), Convert.ToUInt32(r[2])); }).ToList();

    /// <summary>
    /// Text compares by content inside a tuple, where two byte arrays would compare by reference.
    /// </summary>
    private static string Hex(byte[] b) => Convert.ToHexString(b);

    private string WriteFile(string path, byte[] bytes)
    {
        // Tests place files before the manager has written anything, so the folder may not exist
        // yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Two_messages_saved_in_one_frame_make_46_bytes_and_read_back_in_order()
    {
        byte[] a = Message(10, 1), b = Message(20, 100);
        m_db.SavePrivateChat(ME, "对方", 7, a);
        // This time is above int.MaxValue and would come back wrong if it were handled as a signed
        // number.
        m_db.SavePrivateChat(ME, "对方", 4_000_000_000, b);
        // A null message must leave no record, and a save under an empty own name must not disturb
        // this file; the byte comparison below would show either.
        m_db.SavePrivateChat(ME, "对方", 9, null);
        m_db.SavePrivateChat("", "对方", 9, a);
        Drain();

        string path = m_db.PrivatePath(ME, "对方");
        // The sizes are 8 + 10 and 8 + 20, together 46 bytes, with no header or separator around
        // the records.
        Assert.Equal([.. Record(7, a), .. Record(4_000_000_000, b)], File.ReadAllBytes(path));
        Assert.Equal(GameConst.CachePath + "ppdb/" + m_db.GetHashName(ME, 32) + "/ppc_" + m_db.GetHashName("对方", 32) + ".ppdb", path);

        m_db.GetPrivateChat(ME, "对方");
        Assert.Equal([(Hex(a), 7u), (Hex(b), 4_000_000_000u)], Messages());
    }

    [ExpectsLoggedErrors]
    [Theory]
    [InlineData(false, 3, "缓存文件结构问题！e198")] // the last record claims more bytes than remain
    [InlineData(true, 3, "缓存文件结构问题！e268")]
    [InlineData(false, -1, "缓存文件结构问题！e198")] // a negative length
    [InlineData(true, 0, "缓存文件结构问题！e268")] // a header cut short
    public void A_record_that_cannot_be_read_ends_the_report_with_the_fault_logged(bool channel, int tail, string fault)
    {
        byte[] good = Record(1, Message(10, 1));
        // The three tails are a header announcing 20 bytes with 17 left, a length of -1 followed
        // by two bytes, and five bytes where a header needs eight.
        byte[] bad = tail switch
        {
            3 => [.. Record(2, Message(20, 50))[..^3]],
            -1 => [.. Record(2, [])[..4], 0xFF, 0xFF, 0xFF, 0xFF, 1, 2],
            _ => [9, 9, 9, 9, 9],
        };
        string path = channel ? m_db.ChannelPath(3, ME) : m_db.PrivatePath(ME, "x");
        WriteFile(path, [.. good, .. bad]);
        using var log = LogCapture.Start();

        // Private and channel files are read by different methods, told apart by the code at the
        // end of the logged fault.
        if (channel)
        {
            m_db.GetChannelChat(3, ME);
        }
        else
        {
            m_db.GetPrivateChat(ME, "x");
        }

        Assert.Equal([(Hex(Message(10, 1)), 1u)], Messages());
        Assert.Equal([fault], log.errors);
        // Reading must not repair or cut the damaged file.
        Assert.Equal([.. good, .. bad], File.ReadAllBytes(path));
    }

    /// <summary>
    /// The second number is the index of the first surviving record, 5 - 3 = 2 in the first row; -1
    /// means the file stays as it was.
    /// </summary>
    [Theory]
    [InlineData(3, 2)] // keeps records 2, 3, 4
    [InlineData(5, -1)] // untouched
    [InlineData(9, -1)]
    [InlineData(0, 5)] // deleted
    public void Trimming_a_channel_of_five_records(int keep, int firstKept)
    {
        // Bodies grow from 3 to 7 bytes, so a trim has to follow the length fields and can't work
        // with a fixed record size.
        var records = Enumerable.Range(0, 5).Select(i => Record((uint)i, Message(3 + i, (byte)(10 * i)))).ToArray();
        byte[] whole = records.SelectMany(r => r).ToArray();
        string path = WriteFile(m_db.ChannelPath(2, ME), whole);

        m_db.CheckChatDBSize(2, keep, ME);
        Drain();

        if (keep == 0)
        {
            Assert.False(File.Exists(path));
        }
        else
        {
            byte[] expected = firstKept < 0 ? whole : records[firstKept..].SelectMany(r => r).ToArray();
            Assert.Equal(expected, File.ReadAllBytes(path));
        }
    }

    [Fact]
    public void A_trim_keeps_the_appends_still_queued_for_the_file()
    {
        var old = Enumerable.Range(0, 4).Select(i => Record((uint)i, Message(4, (byte)i))).ToArray();
        string path = WriteFile(m_db.ChannelPath(1, ME), old.SelectMany(r => r).ToArray());
        m_db.SaveChannelChat(1, ME, 10, Message(5, 10));
        m_db.SaveChannelChat(1, ME, 11, Message(5, 11));

        // The trim counts queued records too: four on disk and two waiting make six, of which 3,
        // 10 and 11 stay. Record 12 is saved after the trim and is not counted, so four are read
        // back.
        m_db.CheckChatDBSize(1, 3, ME);
        m_db.SaveChannelChat(1, ME, 12, Message(5, 12));
        Drain();

        m_db.GetChannelChat(1, ME);
        Assert.Equal([3u, 10u, 11u, 12u], Messages().Select(m => m.time));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Deleting_a_file_drops_the_appends_queued_for_it()
    {
        m_db.SavePrivateChat(ME, "x", 1, Message(4, 1));
        m_db.DelPrivateChat(ME, "x");
        m_db.SaveChannelChat(5, ME, 1, Message(4, 1));
        m_db.CheckChatDBSize(5, 0, ME);
        // Neither append has reached the disk when the deletes are called; one left in the queue
        // would create its file again here.
        Drain();

        Assert.False(File.Exists(m_db.PrivatePath(ME, "x")));
        Assert.False(File.Exists(m_db.ChannelPath(5, ME)));
    }

    [Fact]
    public void A_file_of_ten_thousand_records_reads_back_completely()
    {
        var whole = new List<byte>();
        // Body lengths cycle from 2 to 41 bytes and the time equals the index, so a lost, repeated
        // or misplaced record shows up in the list of times.
        for (int i = 0; i < 10_000; i++)
        {
            whole.AddRange(Record((uint)i, Message(2 + i % 40, (byte)i)));
        }
        WriteFile(m_db.ChannelPath(0, ME), [.. whole]);

        m_db.GetChannelChat(0, ME);

        var got = Messages();
        Assert.Equal(10_000, got.Count);
        Assert.Equal(Enumerable.Range(0, 10_000).Select(i => (uint)i), got.Select(m => m.time));
        // The last body has 2 + 39 = 41 bytes and starts at 15, which is 9,999 modulo 256. The
        // constant cast does not compile without unchecked.
        Assert.Equal(Hex(Message(2 + 9_999 % 40, unchecked((byte)9_999))), got[^1].bytes);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_file_of_random_bytes_reports_what_it_can_and_throws_nothing()
    {
        // The fixed seed makes a failure repeatable. There are no assertions on the content: the
        // test passes if no call, and no queued work in Drain, throws.
        var random = new Random(14);
        for (int n = 0; n < 50; n++)
        {
            var bytes = new byte[random.Next(0, 300)];
            random.NextBytes(bytes);
            WriteFile(m_db.ChannelPath(n, ME), bytes);
            WriteFile(m_db.ReferencePath(ME), bytes);
            m_db.GetChannelChat(n, ME);
            m_db.CheckChatDBSize(n, 1, ME);
            m_db.GetPrivateChatRefrence(ME);
        }
        Drain();
    }

    [Fact]
    public void The_conversation_list_round_trips_through_the_reference_file()
    {
        m_db.UpdatePrivateMsg("甲", 3, 5, 100);
        m_db.UpdatePrivateMsg("B", 1, 0, 4_000_000_000);
        // Updating a known name replaces its values but keeps its place, so this entry stays ahead
        // of B in the file.
        m_db.UpdatePrivateMsg("甲", 4, 6, 101);
        m_db.UpdatePrivateMsg("gone", 1, 1, 1);
        m_db.UpdatePrivateUnRead("B", 2);
        // An unread count for an unknown name must not create an entry; the file's count of 2
        // shows that.
        m_db.UpdatePrivateUnRead("nobody", 2);
        m_db.DelPrivateChatRef("gone");
        m_db.SavePriateChatRefrence(ME);
        Drain();

        byte[] jia = Encoding.UTF8.GetBytes("甲");
        // The layout is a count, then per entry the name's length in UTF-8 bytes, the name, job,
        // unread count and time. The last four bytes are 0xEE6B2800, which is 4,000,000,000.
        byte[] expected =
        [
            2, 0, 0, 0,
            (byte)jia.Length, 0, 0, 0, .. jia, 4, 0, 0, 0, 6, 0, 0, 0, 101, 0, 0, 0,
            1, 0, 0, 0, (byte)'B', 1, 0, 0, 0, 2, 0, 0, 0, 0, 0x28, 0x6B, 0xEE,
        ];
        Assert.Equal(expected, File.ReadAllBytes(m_db.ReferencePath(ME)));

        // Emptying the list makes sure the values reported next come from the file.
        m_db.memChatLst.Clear();
        m_db.GetPrivateChatRefrence(ME);
        Assert.Equal(
            [[6, "甲", 4, 6, 101u], [6, "B", 1, 2, 4_000_000_000u], [6, "", 998, 998, 0]],
            m_reports);
        Assert.Equal(2, m_db.memChatLst.Count);
    }

    [Theory]
    [InlineData(-1)] // no file
    [InlineData(0)]
    [InlineData(4)] // the count alone
    public void A_missing_or_empty_reference_file_gives_only_the_end_marker(int size)
    {
        // Loading must drop what was in memory, even when there is no file to replace it.
        m_db.UpdatePrivateMsg("stale", 1, 1, 1);
        if (size >= 0)
        {
            WriteFile(m_db.ReferencePath(ME), new byte[size]);
        }

        m_db.GetPrivateChatRefrence(ME);

        Assert.Equal([[6, "", 998, 998, 0]], m_reports);
        Assert.Empty(m_db.memChatLst);
    }

    [Fact]
    public void Names_are_cut_at_a_nul_and_a_repeated_name_keeps_its_later_values()
    {
        // Sets only the name and the job; the last eight bytes, unread count and time, stay zero.
        static byte[] Entry(string name, int job)
        {
            var n = Encoding.UTF8.GetBytes(name);
            var e = new byte[16 + n.Length];
            BinaryPrimitives.WriteInt32LittleEndian(e, n.Length);
            n.CopyTo(e, 4);
            BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(4 + n.Length), job);
            return e;
        }
        // The count claims nine entries but three follow, and the end marker is still reported.
        // The first name is cut to "ab", so the second entry overwrites job 1 with 2 and one row
        // remains.
        WriteFile(m_db.ReferencePath(ME), [9, 0, 0, 0, .. Entry("ab\0junk", 1), .. Entry("ab", 2), .. Entry("c", 3)]);

        m_db.GetPrivateChatRefrence(ME);

        Assert.Equal([[6, "ab", 2, 0, 0u], [6, "c", 3, 0, 0u], [6, "", 998, 998, 0]], m_reports);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_broken_entry_logs_the_fault_reports_nothing_and_keeps_the_entries_before_it()
    {
        byte[] good = [1, 0, 0, 0, (byte)'a', 7, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        // The count says one entry, yet reading goes on into the second, whose name claims 50
        // bytes with one left.
        WriteFile(m_db.ReferencePath(ME), [1, 0, 0, 0, .. good, 50, 0, 0, 0, (byte)'b']);
        using var log = LogCapture.Start();

        m_db.GetPrivateChatRefrence(ME);

        // Reports wait until the whole file has been read, so a fault suppresses even the good
        // entry and the end marker, though the good entry stays in memory.
        Assert.Empty(m_reports);
        Assert.Equal(["缓存文件结构问题！e1986"], log.errors);
        Assert.Equal(7, m_db.memChatLst["a"].targetJob);
    }

    [Fact]
    public void The_short_hash_name_is_the_middle_of_the_long_one()
    {
        // MD5("abc")
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", m_db.GetHashName("abc", 32));
        // The 16-digit form is cut from index 9 of the long one.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72"[9..25], m_db.GetHashName("abc", 16));
        // A length such as 8 gives the full 32 digits.
        Assert.Equal(m_db.GetHashName("abc", 32), m_db.GetHashName("abc", 8));
    }
}
