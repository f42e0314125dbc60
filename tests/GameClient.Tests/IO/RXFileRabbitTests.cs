/*
 * Checks RXFileRabbit, a queue of disk writes that performs one waiting operation per frame.
 * AddWrite and AddAppend only queue, and m_app.Tick lets the queue advance, so the number of ticks
 * decides what is on disk. ReadDisk and DelDisk act on the disk at once and ignore what is
 * waiting. Quitting or destroying the object performs the rest without further frames.
 */
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using GameClient.Tests.Framework;
using global::IO;

namespace GameClient.Tests.IO;

public sealed class RXFileRabbitTests : IDisposable
{
    private readonly AppWorld m_app = new();
    /// <summary>
    /// Field initialisers run in textual order, so the app world exists before the instance is
    /// requested.
    /// </summary>
    private readonly RXFileRabbit m_rabbit = RXFileRabbit.Instance!;

    public void Dispose() => m_app.Dispose();

    private string PathOf(string name) => m_app.dataPath + "/ppdb/" + name;

    /// <summary>
    /// A missing file reads as empty text here; a test that must tell missing from empty calls
    /// ReadDisk itself.
    /// </summary>
    private string Read(string name) => Encoding.UTF8.GetString(m_rabbit.ReadDisk(PathOf(name)) ?? []);

    private static byte[] B(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Writes_for_one_path_merge_and_keep_their_turn()
    {
        m_rabbit.AddWrite(PathOf("a"), B("first"));
        m_rabbit.AddAppend(PathOf("b"), B("b1"));
        // This joins the write already waiting for "a" and keeps its place: the queue is a, b and
        // not a, b, a. The first tick therefore writes "second" and the next one writes b.
        m_rabbit.AddWrite(PathOf("a"), B("second"));

        Assert.Equal(2, m_rabbit.waiting.Count);
        m_app.Tick();
        Assert.Equal("second", Read("a"));
        Assert.Null(m_rabbit.ReadDisk(PathOf("b")));
        m_app.Tick();
        Assert.Equal("b1", Read("b"));
        Assert.Empty(m_rabbit.waiting);
    }

    [Fact]
    public void Appends_are_kept_in_order_and_create_a_missing_file()
    {
        m_rabbit.AddAppend(PathOf("log"), B("one,"));
        m_rabbit.AddAppend(PathOf("log"), B("two,"));
        // A null append adds nothing and does not disturb its neighbours.
        m_rabbit.AddAppend(PathOf("log"), null);
        m_rabbit.AddAppend(PathOf("log"), B("three"));

        // One tick per call is enough whether or not the appends were merged.
        m_app.Tick(4);

        Assert.Equal("one,two,three", Read("log"));
    }

    [Fact]
    public void Delete_acts_now_and_a_pending_write_recreates_the_file_later()
    {
        File.WriteAllText(m_app.dataPath + "/old", "old");
        m_rabbit.AddWrite(m_app.dataPath + "/old", B("new"));

        // The deletion does not cancel the waiting write, which creates the file again on the next
        // tick.
        m_rabbit.DelDisk(m_app.dataPath + "/old");
        Assert.False(File.Exists(m_app.dataPath + "/old"));

        m_app.Tick();
        Assert.Equal("new", File.ReadAllText(m_app.dataPath + "/old"));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_failed_write_is_logged_and_the_queue_goes_on()
    {
        using var log = LogCapture.Start();
        // a file where the folder should be
        File.WriteAllText(m_app.dataPath + "/ppdb", "not a folder");
        // The path needs a folder where a file stands, so this operation fails. It uses up the
        // first tick, and the second must still write "ok".
        m_rabbit.AddWrite(PathOf("a"), B("lost"));
        m_rabbit.AddWrite(m_app.dataPath + "/ok", B("ok"));

        m_app.Tick(2);

        Assert.Contains(log.errors, e => e.Contains("RXFileRabbit", StringComparison.Ordinal));
        Assert.Equal("ok", File.ReadAllText(m_app.dataPath + "/ok"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_performs_every_operation_still_queued(bool quitNotice)
    {
        m_rabbit.AddAppend(PathOf("chat"), B("one,"));
        m_rabbit.AddAppend(PathOf("chat"), B("two"));
        m_rabbit.AddWrite(PathOf("list"), B("ref"));

        // the window closes before the queue had its frames (or the world closes with it)
        if (quitNotice)
        {
            m_app.world.Quit();
        }
        else
        {
            // Destroying the scene object must empty the queue just as the quit notice does.
            Engine.Core.Object.DestroyImmediate(m_rabbit.sceneObject);
        }

        Assert.Equal("one,two", Read("chat"));
        Assert.Equal("ref", Read("list"));
        Assert.Empty(m_rabbit.waiting);
    }

    [Fact]
    public void A_whole_file_write_leaves_no_temporary_file()
    {
        m_rabbit.AddWrite(PathOf("a"), B("x"));
        m_app.Tick();
        // The whole folder is listed, so a leftover under another name would show up.
        Assert.Equal(["a"], Directory.GetFiles(m_app.dataPath + "/ppdb").Select(Path.GetFileName));
    }

    /// <summary>
    /// Each operation is a letter, W for write or A for append, then a colon and the text. In "A:A
    /// W:B A:C" the write discards the waiting A, and C is appended to B, giving "BC".
    /// </summary>
    [Theory]
    [InlineData("W:A A:B W:C", "C")]
    [InlineData("A:A W:B A:C", "BC")]
    [InlineData("W:A A:B A:C", "ABC")]
    [InlineData("A:A A:B W:C A:D", "CD")]
    public void A_later_write_replaces_everything_queued_before_it(string ops, string expected)
    {
        foreach (var op in ops.Split(' '))
        {
            if (op[0] == 'W')
            {
                m_rabbit.AddWrite(PathOf("f"), B(op[2..]));
            }
            else
            {
                m_rabbit.AddAppend(PathOf("f"), B(op[2..]));
            }
        }

        m_app.Tick(ops.Split(' ').Length);

        Assert.Equal(expected, Read("f"));
    }
}
