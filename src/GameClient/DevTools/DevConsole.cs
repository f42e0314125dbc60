/*
 * Runs a developer console's state without drawing it: open flag, current page, edited line,
 * command history, log and performance samples. Step is called once a frame; it samples, hooks the
 * inspector to the live connection, then routes characters to Typed and key presses to Key, which
 * passes prompt keys on to PromptKey. Submit and CompleteLine reach Lua through Prompt, which
 * builds a LuaPrompt on demand and rebuilds it when the game's script state changes. Answers go
 * through Write into a bounded list. Dispose has to run at the end, because the log, the loading
 * watch and the inspector are attached to shared services.
 */
using Engine.Core;
using Engine.Input;
using Microsoft.Extensions.Logging;
using Network;
using Scripting;

namespace DevTools;

/// <summary>
/// The developer console's model, stepped once a frame: the backquote opens and closes it, F1 to F6 choose the
/// page. On the prompt page typed text edits the line, Return runs it, the arrows walk the history, Tab completes
/// the last name; on the log page i, w and e switch the levels; on the network page p pauses and c clears; on the scene page the arrows choose the object;
/// PageUp and PageDown scroll. What each page shows comes from <see cref="PageLines"/>.
/// </summary>
public sealed partial class DevConsole : IDisposable
{
    public const int OUTPUT_LINES = 500;
    /// <summary>
    /// Also the pixel width of the graph textures in DevConsoleView, so changing it resizes those
    /// too.
    /// </summary>
    public const int GRAPH_SAMPLES = 240;
    private const int SCENE_REFRESH_FRAMES = 30;

    /// <summary>
    /// A function and not a state, because the script state can appear, be disposed or be replaced
    /// while the console lives.
    /// </summary>
    private readonly Func<LuaState?> m_state;
    private readonly Func<LuaHotReload?> m_hotReload;
    private readonly List<ConsoleLine> m_output = new();
    private LuaPrompt? m_prompt;
    private ScriptMessageRecords? m_records;
    /// <summary>
    /// The state m_prompt and m_records were built on; Prompt compares it by reference to notice a
    /// new one.
    /// </summary>
    private LuaState? m_promptState;
    /// <summary>
    /// Ranges from 0 to the history's count; the count itself stands for the empty line after the
    /// newest command.
    /// </summary>
    private int m_historyCursor;
    /// <summary>
    /// An index in UTF-16 units from 0 to line.Length; code that shortens the line must move it
    /// too, or the next Insert throws.
    /// </summary>
    private int m_caret;
    private int m_scroll;
    private int m_sceneAge = int.MaxValue;

    /// <param name="state">The game's script state of the moment (null before the scripts start).</param>
    /// <param name="hotReload">The live script reload, whose failed saves the console shows.</param>
    public DevConsole(Func<LuaState?> state, Func<LuaHotReload?>? hotReload = null)
    {
        m_state = state;
        m_hotReload = hotReload ?? (static () => null);
    }

    public bool isOpen { get; private set; }

    public ConsolePage page { get; private set; }

    public string line { get; private set; } = "";

    /// <summary>Where typing goes in <see cref="line"/>.</summary>
    public int caret => m_caret;

    /// <summary>The commands and their answers, oldest first (at most <see cref="OUTPUT_LINES"/>).</summary>
    public IReadOnlyList<string> output => m_output.Select(l => l.text).ToArray();

    /// <summary>
    /// Prompt copies this into the LuaPrompt on each request, so a change applies from the next
    /// command, even after a rebuild.
    /// </summary>
    public TimeSpan timeLimit { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Every frame in and out of the connection.</summary>
    public NetworkInspector inspector { get; } = new();

    /// <summary>
    /// Starts listening as soon as the console is constructed, so lines logged before it is first
    /// opened are there to read.
    /// </summary>
    public LogRing log { get; } = new();

    public LoadingWatch loading { get; } = new();

    public SceneTree scene { get; } = new();

    public SampleGraph frameTime { get; } = new("frame", "ms", GRAPH_SAMPLES, new(90, 200, 120, 255));

    public SampleGraph managedMemory { get; } = new("C# heap", "MB", GRAPH_SAMPLES, new(110, 160, 240, 255));

    public SampleGraph luaMemory { get; } = new("Lua", "MB", GRAPH_SAMPLES, new(230, 170, 80, 255));

    /// <summary>Which log levels the log page shows (information, warning, error).</summary>
    public bool showInfo { get; set; } = true;

    public bool showWarnings { get; set; } = true;

    public bool showErrors { get; set; } = true;

    public void Step()
    {
        // Runs while the console is closed as well, so the graphs already hold a history when it
        // opens.
        Sample();
        WatchConnection();
        // the frame's key events in order: a press and release inside one frame still counts, held keys repeat
        foreach (KeyEvent e in Input.keyEvents)
        {
            if (e.kind == KeyEventKind.Char)
            {
                // Goes through even while closed, since Typed is where the backquote opens the
                // console.
                Typed(e.character);
            }
            else if (isOpen && e.isKeyDown)
            {
                Key(e);
            }
        }
        if (isOpen && page == ConsolePage.Scene && ++m_sceneAge >= SCENE_REFRESH_FRAMES)
        {
            // Counting restarts here, so an open scene page is read again every 30 frames and not
            // on each one.
            m_sceneAge = 0;
            scene.Refresh();
        }
    }

    public void SelectPage(ConsolePage value)
    {
        page = value;
        m_scroll = 0;
        if (value == ConsolePage.Scene)
        {
            // The page is refreshed at once on entry, and the count restarts so that Step doesn't
            // repeat the work straight away.
            m_sceneAge = 0;
            scene.Refresh();
        }
        if (value == ConsolePage.Network) { m_records?.Forget(); }
    }

    private void Typed(int c)
    {
        // Checked before the page and the open flag, so it works everywhere; as a result a
        // backquote can't be typed into a command.
        if (c == '`')
        {
            isOpen = !isOpen;
            return;
        }
        // Control characters such as Return (13), Tab (9) and Backspace (8) are dropped here;
        // PromptKey handles them as keys, and letting them through would put them in the line.
        if (!isOpen || c < ' ' || c == 0x7F) { return; }
        if (page == ConsolePage.Prompt)
        {
            Insert(char.ConvertFromUtf32(c));
            return;
        }
        if (page == ConsolePage.Network)
        {
            if (c is 'p' or 'P') { inspector.paused = !inspector.paused; }
            if (c is 'c' or 'C') { inspector.Clear(); }
            return;
        }
        if (page != ConsolePage.Log) { return; }
        switch (c)
        {
            case 'i' or 'I': showInfo = !showInfo; break;
            case 'w' or 'W': showWarnings = !showWarnings; break;
            case 'e' or 'E': showErrors = !showErrors; break;
        }
    }

    private void Key(KeyEvent e)
    {
        if (e.key is >= KeyCode.F1 and <= KeyCode.F6)
        {
            // The distance from F1 is the page's numeric value, F3 giving 2, so the order of
            // ConsolePage must match the keys.
            SelectPage((ConsolePage)(e.key - KeyCode.F1));
            return;
        }
        if (page == ConsolePage.Scene)
        {
            switch (e.key)
            {
                case KeyCode.UpArrow: scene.Move(-1); break;
                case KeyCode.DownArrow: scene.Move(1); break;
                case KeyCode.PageUp: scene.Move(-SCROLL_STEP); break;
                case KeyCode.PageDown: scene.Move(SCROLL_STEP); break;
                case KeyCode.Home: scene.Move(-SceneTree.MAX_ROWS); break;
            }
            // The scene page keeps the remaining keys to itself: PageUp and PageDown move the
            // selection there and leave m_scroll alone.
            return;
        }
        if (e.key == KeyCode.PageUp) { Scroll(1); }
        else if (e.key == KeyCode.PageDown) { Scroll(-1); }
        else if (page == ConsolePage.Prompt) { PromptKey(e); }
    }

    private void PromptKey(KeyEvent e)
    {
        switch (e.key)
        {
            case KeyCode.Backspace when m_caret > 0:
                line = line.Remove(m_caret - 1, 1);
                m_caret--;
                break;
            case KeyCode.Delete when m_caret < line.Length:
                line = line.Remove(m_caret, 1);
                break;
            case KeyCode.LeftArrow: m_caret = Math.Max(0, m_caret - 1); break;
            case KeyCode.RightArrow: m_caret = Math.Min(line.Length, m_caret + 1); break;
            case KeyCode.Home: m_caret = 0; break;
            case KeyCode.End: m_caret = line.Length; break;
            case KeyCode.Return: Submit(); break;
            case KeyCode.UpArrow: WalkHistory(-1); break;
            case KeyCode.DownArrow: WalkHistory(1); break;
            case KeyCode.Tab: CompleteLine(); break;
            // a pasted text is one command: its line breaks become spaces
            case KeyCode.V when e.command: Insert(Input.clipboardText.ReplaceLineEndings(" ")); break;
        }
    }

    private void Insert(string text)
    {
        line = line.Insert(m_caret, text);
        // Counts UTF-16 units: a character above U+FFFF arrives as two chars and moves the caret
        // by 2.
        m_caret += text.Length;
    }

    private void SetLine(string text)
    {
        line = text;
        m_caret = text.Length;
    }

    /// <summary>
    /// Stops at 0, the position that a page change and a submitted command return to; no upper
    /// limit is applied here.
    /// </summary>
    private void Scroll(int pages) => m_scroll = Math.Max(0, m_scroll + pages * SCROLL_STEP);

    private const int SCROLL_STEP = 10;

    /// <summary>
    /// Critical follows the error switch, while Trace and Debug follow the information switch
    /// through the last arm.
    /// </summary>
    private bool Shows(LogLevel level) => level switch
    {
        >= LogLevel.Error => showErrors,
        LogLevel.Warning => showWarnings,
        _ => showInfo,
    };

    private void Sample()
    {
        frameTime.Add(Time.unscaledDeltaTime * 1000f);
        // Passing false reads the heap size without forcing a collection, which would itself
        // disturb the frame times.
        managedMemory.Add(GC.GetTotalMemory(false) / (1024f * 1024f));
        LuaState? state = m_state();
        // Without a live state a 0 is added, so the three graphs still advance together, one
        // sample a frame.
        luaMemory.Add(state is { IsDisposed: false } ? state.MemoryKb / 1024f : 0);
    }

    // the inspector sees the connection of whichever manager runs now
    private void WatchConnection()
    {
        if (NetworkManager.Live is { } network && network.frameTap != inspector) { network.frameTap = inspector; }
    }

    /// <summary>
    /// Returns null when there is no live script state. A different state gets a new LuaPrompt, and
    /// the command history starts empty with it, because the history lives in the LuaPrompt.
    /// </summary>
    private LuaPrompt? Prompt()
    {
        LuaState? state = m_state();
        if (state is not { IsDisposed: false })
        {
            return null;
        }
        if (m_prompt == null || m_promptState != state)
        {
            m_prompt?.Dispose();
            m_records?.Dispose();
            m_prompt = new LuaPrompt(state);
            m_records = new ScriptMessageRecords(state);
            m_promptState = state;
        }
        m_prompt.timeLimit = timeLimit;
        return m_prompt;
    }

    private void Submit()
    {
        string command = line;
        SetLine("");
        if (string.IsNullOrWhiteSpace(command)) { return; }
        // The command is echoed before it runs, so the echo stands above its answer in the output.
        Write("> " + command, ConsoleTone.Accent);
        m_scroll = 0;
        if (Prompt() is not LuaPrompt prompt)
        {
            Write("the scripts have not started", ConsoleTone.Warning);
            return;
        }
        // Done before each command, so dev.selected matches the scene page's present choice.
        prompt.Select(scene.selectedObject);
        bool ok = prompt.Execute(command, out string text);
        if (text.Length > 0) { Write(text, ok ? ConsoleTone.Normal : ConsoleTone.Error); }
        // Read after Execute has recorded the command. With three entries the cursor becomes 3,
        // and the first Up steps to index 2, the newest.
        m_historyCursor = prompt.history.Count;
    }

    private void WalkHistory(int step)
    {
        if (m_prompt is not { history.Count: > 0 } prompt) { return; }
        // With two entries and the cursor at 2, Up gives 1, then 0, and stays at 0; Down twice
        // returns to 2, the empty line.
        m_historyCursor = Math.Clamp(m_historyCursor + step, 0, prompt.history.Count);
        SetLine(m_historyCursor < prompt.history.Count ? prompt.history[m_historyCursor] : "");
    }

    private void CompleteLine()
    {
        if (Prompt() is not LuaPrompt prompt) { return; }
        // the name that ends at the caret is completed
        int start = m_caret;
        // For "print(foo.ba" with the caret at 12 this stops at 6, after the bracket, and "foo.ba"
        // is completed.
        while (start > 0 && (char.IsLetterOrDigit(line[start - 1]) || line[start - 1] is '_' or '.' or ':')) { start--; }
        IReadOnlyList<string> names = prompt.Complete(line[start..m_caret]);
        string chosen = names.Count == 1 ? names[0] : names.Count > 1 ? CommonPrefix(names) : "";
        // Replaces the name only when that adds characters; no match gives "" and leaves the line
        // as it is.
        if (chosen.Length > m_caret - start)
        {
            string rest = line[m_caret..];
            // The text after the caret is appended separately, because SetLine leaves the caret at
            // the end of what it is given: right behind the completed name.
            SetLine(line[..start] + chosen);
            line += rest;
        }
        if (names.Count > 1) { Write(string.Join("  ", names), ConsoleTone.Dim); }
    }

    /// <summary>
    /// Shortens the first name against each of the others: "foo.bar" and "foo.baz" give "foo.ba".
    /// The list must not be empty.
    /// </summary>
    private static string CommonPrefix(IReadOnlyList<string> names)
    {
        string common = names[0];
        foreach (string name in names)
        {
            int n = 0;
            while (n < common.Length && n < name.Length && common[n] == name[n]) { n++; }
            common = common[..n];
        }
        return common;
    }

    private void Write(string text, ConsoleTone tone)
    {
        foreach (string part in text.Split('\n'))
        {
            // Every line of a multi-line answer counts towards the limit, so a long traceback can
            // push out several older commands.
            if (m_output.Count == OUTPUT_LINES) { m_output.RemoveAt(0); }
            m_output.Add(new ConsoleLine(part.TrimEnd('\r'), tone));
        }
    }

    public void Dispose()
    {
        m_prompt?.Dispose();
        m_prompt = null;
        m_records?.Dispose();
        m_records = null;
        log.Dispose();
        loading.Dispose();
        // Detaches the inspector only if it is still the one attached, leaving a tap set by
        // someone else in place.
        if (NetworkManager.Live is { } network && network.frameTap == inspector) { network.frameTap = null; }
    }
}
