/*
 * Checks the console's command line: opening and closing, running Lua, history, completion and
 * editing at the caret. Each call of Frame stands for one frame of input followed by one Step, and
 * the tests read line, caret and output afterwards. Commands run in the shared Lua state, under a
 * time limit of 200 milliseconds, so the endless loop costs little test time.
 */
using DevTools;
using Engine.Core;
using Engine.Input;

namespace Scripting.Tests;

public sealed class DevConsoleTests : IDisposable
{
    private readonly World m_world = World.Create();
    private readonly DevConsole m_console = new(() => SharedLua.State) { timeLimit = TimeSpan.FromMilliseconds(200) };

    public void Dispose()
    {
        m_console.Dispose();
        m_world.Dispose();
    }

    // one frame of keyboard input, then the console's step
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

    [Fact]
    public void The_backquote_opens_it_a_typed_command_runs_on_return_and_an_endless_one_is_stopped()
    {
        // While the console is closed, typed text is dropped and not kept for later.
        Frame("return 1+1");
        Assert.False(m_console.isOpen);
        Assert.Equal("", m_console.line);

        // The backquote opens the console in the middle of a frame's text, and the characters
        // behind it already belong to the command.
        Frame("`return 1+1");
        Assert.True(m_console.isOpen);
        Frame(key: KeyCode.Return);
        Assert.Equal(["> return 1+1", "2"], m_console.output);

        Frame("while true do end");
        Frame(key: KeyCode.Return);
        Assert.Contains(m_console.output, l => l.Contains("time limit", StringComparison.Ordinal));
        Assert.Contains(m_console.output, l => l.Contains("stack traceback", StringComparison.Ordinal));
        // A further command shows that the state still works after the endless one was broken off.
        Frame("return 3");
        Frame(key: KeyCode.Return);
        Assert.Equal("3", m_console.output[^1]);

        // Here the backquote closes the console, and the x typed after it in the same frame must
        // not reach the line.
        Frame("`x");
        Assert.False(m_console.isOpen);
        Assert.Equal("", m_console.line);
    }

    [Fact]
    public void The_arrows_walk_the_history_tab_completes_and_backspace_deletes()
    {
        Frame("`return 10");
        Frame(key: KeyCode.Return);
        Frame("return 20");
        Frame(key: KeyCode.Return);
        Frame(key: KeyCode.UpArrow);
        Assert.Equal("return 20", m_console.line);
        Frame(key: KeyCode.UpArrow);
        Assert.Equal("return 10", m_console.line);
        // The first press returns to "return 20", the second steps past the newest entry to an
        // empty line.
        Frame(key: KeyCode.DownArrow);
        Frame(key: KeyCode.DownArrow);
        Assert.Equal("", m_console.line);

        Frame("return string.upp");
        Frame(key: KeyCode.Tab);
        Assert.Equal("return string.upper", m_console.line);
        Frame(key: KeyCode.Backspace);
        Assert.Equal("return string.uppe", m_console.line);
    }

    [Fact]
    public void Typing_deleting_pasting_and_completion_happen_at_the_caret()
    {
        Frame("`return 1+1");
        // Three steps left put the caret at 7, before "1+1". Typing "4*" moves it to 9 and
        // backspace takes the star away, leaving "return 41+1" with the caret at 8.
        for (int i = 0; i < 3; i++) { Frame(key: KeyCode.LeftArrow); }
        Frame("4*");
        Frame(key: KeyCode.Backspace);
        Assert.Equal(("return 41+1", 8), (m_console.line, m_console.caret));
        Frame(key: KeyCode.Home);
        // Delete removes the first letter at the caret, and typing r puts it back.
        Frame(key: KeyCode.Delete);
        Frame("r");
        Frame(key: KeyCode.End);
        // Each line break in the pasted text becomes a space, so the command stays on one line and
        // doesn't run before Return.
        Input.clipboardText = "\n+ 2\n";
        Frame(key: KeyCode.V, modifiers: KeyModifiers.Control);
        Frame(key: KeyCode.Return);
        Assert.Equal(["> return 41+1 + 2 ", "44"], m_console.output);

        Frame("return string.upp('a')");
        // Five steps left pass over "('a')", so completion works on the word before the caret and
        // keeps the text behind it.
        for (int i = 0; i < 5; i++) { Frame(key: KeyCode.LeftArrow); }
        Frame(key: KeyCode.Tab);
        Assert.Equal("return string.upper('a')", m_console.line);
    }
}
