/*
 * Drives the developer console's pages through simulated keyboard input and reads them back as
 * text. The constructor opens the console with a backquote; each test then feeds the pages their
 * data (log entries, packet frames, scene objects, loading notices), picks a page with a function
 * key through Frame, and compares the lines from PageLines. Input and the Lua state are static and
 * shared, so a key is released after its step and the record table is cleared on disposal.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using DevTools;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Network;
using Observer;

namespace Scripting.Tests;

public sealed class DevConsolePagesTests : IDisposable
{
    private readonly World m_world = World.Create();
    private readonly DevConsole m_console = new(() => SharedLua.State);

    public DevConsolePagesTests() => Frame("`");

    public void Dispose()
    {
        m_console.Dispose();
        m_world.Dispose();
        // The Lua state is shared and outlives this instance, so the global set by the network
        // test is cleared here or later tests would still find those records.
        SharedLua.State.DoString("MessageRecords = nil");
    }

    /// <summary>
    /// Plays one frame: BeginFrame comes first, then the typed characters and the key are queued,
    /// then Step consumes them. The key is set down and also sent as an event, and is let go after
    /// the step so that it isn't still held in the next frame.
    /// </summary>
    private void Frame(string typed = "", KeyCode? key = null, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.BeginFrame();
        foreach (char c in typed) { Input.AddTypedChar(c); }
        if (key is KeyCode k)
        {
            Input.SetKey(k, true);
            Input.AddKeyEvent(new KeyEvent(KeyEventKind.Down, k, modifiers));
        }
        m_console.Step();
        if (key is KeyCode up) { Input.SetKey(up, false); }
    }

    private string Page() => string.Join("\n", m_console.PageLines(DevConsoleView.ROWS).Select(l => l.text));

    [Fact]
    [ExpectsLoggedErrors]
    public void The_log_page_shows_the_levels_switched_on_in_their_colours()
    {
        Frame(key: KeyCode.F2);
        Log.For("ConsoleTest").Info("an info line");
        Log.For("ConsoleTest").Warning("a warning line");
        // This error is meant to be logged, which is why the test carries ExpectsLoggedErrors.
        Log.For("ConsoleTest").Error("an error line");
        Assert.Contains("ConsoleTest: a warning line", Page());
        Assert.Equal(ConsoleTone.Error, m_console.PageLines(DevConsoleView.ROWS).Single(l => l.text.EndsWith("an error line", StringComparison.Ordinal)).tone);

        Frame("w");
        Assert.DoesNotContain("a warning line", Page());
        Assert.Contains("an info line", Page());
        Assert.Contains("an error line", Page());
        Assert.Contains("warning off", m_console.PageLines(DevConsoleView.ROWS)[0].text);
    }

    [Fact]
    public void The_network_page_lists_frames_with_the_fields_of_the_records_the_scripts_describe()
    {
        SharedLua.State.DoString("""
            MessageRecords = {
                [0x0102] = { name = "LOGIN_REPLY", "int64 userId", "string32 name" },
                [0x0202] = { name = "BROKEN", "vector3 where" },
            }
            """);
        // The layout follows the record: a 2-byte id, an 8-byte integer at offset 2 and a 32-byte
        // string at offset 10, 42 bytes in all. The zeros after "rex" must not show up in the
        // printed name.
        var login = new byte[2 + 8 + 32];
        BinaryPrimitives.WriteUInt16LittleEndian(login, 0x0102);
        BinaryPrimitives.WriteInt64LittleEndian(login.AsSpan(2), 5);
        Encoding.UTF8.GetBytes("rex").CopyTo(login, 10);
        // The id bytes are little-endian. This message has a record whose field type can't be
        // read, the next one has no record at all; both must still get a line.
        byte[] broken = [0x02, 0x02, 1];
        byte[] unknown = [0x09, 0x09];
        foreach (byte[] message in new[] { login, broken, unknown })
        {
            m_console.inspector.Received(PacketFrame.EncodePlain(message), message);
        }
        m_console.inspector.Sent(PacketFrame.EncodeCompressed(login));

        Frame(key: KeyCode.F3);
        var lines = m_console.PageLines(DevConsoleView.ROWS).Select(l => l.text).ToArray();

        Assert.StartsWith("in 3 frames 72 bytes   out 1 frames", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("in  0x0102 frame    48 msg    42 plain LOGIN_REPLY userId=5 name=\"rex\"", lines[1], StringComparison.Ordinal);
        Assert.Contains("vector3 where", lines[2]);
        Assert.EndsWith("0x0909 frame     8 msg     2 plain", lines[3], StringComparison.Ordinal);
        Assert.Contains("out 0x0102", lines[4]);
        Assert.Contains("zlib  LOGIN_REPLY userId=5", lines[4]);

        // paused, the list stays while the totals go on; cleared, it is empty
        Frame("p");
        m_console.inspector.Received(PacketFrame.EncodePlain(unknown), unknown);
        Assert.Equal(lines[1..], m_console.PageLines(DevConsoleView.ROWS).Skip(1).Select(l => l.text));
        Assert.StartsWith("in 4 frames", Page(), StringComparison.Ordinal);
        Assert.Contains("PAUSED", Page());
        Frame("c");
        Assert.Single(m_console.PageLines(DevConsoleView.ROWS));
    }

    [Fact]
    public void The_scene_page_walks_the_tree_and_shows_the_selected_objects_components()
    {
        var parent = new SceneObject("ConsoleParent");
        var child = new SceneObject("ConsoleChild");
        child.transform.SetParent(parent.transform, false);
        // Set after the parenting, so the expected local position doesn't depend on how SetParent
        // treats the old one.
        child.transform.localPosition = new Vector3(1, 2, 3);
        child.SetActive(false);

        Frame(key: KeyCode.F6);
        Assert.StartsWith("> ConsoleParent", Page(), StringComparison.Ordinal);
        // Moves the selection from the parent to its child, which is indented by two more spaces;
        // the details right of the bar follow the selection.
        Frame(key: KeyCode.DownArrow);

        var lines = m_console.PageLines(DevConsoleView.ROWS);
        Assert.Equal((">   ConsoleChild", ConsoleTone.Accent), (lines[1].text, lines[1].tone));
        Assert.Contains(lines, l => l.text.Contains("| ConsoleChild  layer 0  inactive", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.text.Contains("| Transform", StringComparison.Ordinal) && l.text.Contains("localPosition=(1, 2, 3)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loading_page_follows_the_phases_and_the_graph_page_labels_its_measures()
    {
        // The notices are sent before the loading page is first shown, so the console has to
        // collect them while another page is up.
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, [LoadingPhase.CheckUpdate]);
        SubjectManager.Instance.Notify(ObserveType.LoadingProgress, [LoadingPhase.CheckUpdate, 0.5f, false]);
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, [LoadingPhase.StartLua]);
        SubjectManager.Instance.Notify(ObserveType.LoadingProgress, [LoadingPhase.StartLua, 1f, true]);

        Frame(key: KeyCode.F4);
        string page = Page();
        // A dot doesn't match a line break here, so the two phases must stand on consecutive
        // lines, directly followed by the queue line. Progress 0.5 reads as 50%.
        Assert.Matches(@"CheckUpdate\s+50%\n.*StartLua\s+100%  done\ndownload queue: 0", page);

        Frame(key: KeyCode.F5);
        Assert.StartsWith("frame ", Page(), StringComparison.Ordinal);
        Assert.Equal(3, m_console.PageLines(DevConsoleView.ROWS).Count(l => l.text.Length > 0));
    }
}
