using Engine.Core;
using Engine.Input;
using Microsoft.Extensions.Logging;
using Network;
using Scripting;

namespace DevTools;

/// <summary>
/// The developer console's model, stepped once a frame: the backquote opens and closes it, F1 to F6 choose the
/// page. On the prompt page typed text edits the line, Return runs it, the arrows walk the history, Tab completes
/// the last name; on the log page i, w and e switch the levels; on the scene page the arrows choose the object;
/// PageUp and PageDown scroll. What each page shows comes from <see cref="PageLines"/>.
/// </summary>
public sealed partial class DevConsole : IDisposable
{
    public const int OUTPUT_LINES = 500;
    public const int GRAPH_SAMPLES = 240;
    private const int SCENE_REFRESH_FRAMES = 30;

    private readonly Func<LuaState?> m_state;
    private readonly Func<LuaHotReload?> m_hotReload;
    private readonly List<ConsoleLine> m_output = new();
    private LuaPrompt? m_prompt;
    private ScriptMessageRecords? m_records;
    private LuaState? m_promptState;
    private int m_historyCursor;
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

    /// <summary>The commands and their answers, oldest first (at most <see cref="OUTPUT_LINES"/>).</summary>
    public IReadOnlyList<string> output => m_output.Select(l => l.text).ToArray();

    public TimeSpan timeLimit { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Every frame in and out of the connection.</summary>
    public NetworkInspector inspector { get; } = new();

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
        Sample();
        WatchConnection();
        foreach (char c in Input.inputString)
        {
            if (c == '`')
            {
                isOpen = !isOpen;
            }
            else if (isOpen && !char.IsControl(c))
            {
                Typed(c);
            }
        }
        if (!isOpen) { return; }
        for (int i = 0; i < s_pageKeys.Length; i++)
        {
            if (Input.GetKeyDown(s_pageKeys[i])) { SelectPage((ConsolePage)i); }
        }
        if (Input.GetKeyDown(KeyCode.PageUp)) { Scroll(1); }
        if (Input.GetKeyDown(KeyCode.PageDown)) { Scroll(-1); }
        if (page == ConsolePage.Prompt)
        {
            PromptKeys();
        }
        else if (page == ConsolePage.Scene)
        {
            if (Input.GetKeyDown(KeyCode.UpArrow)) { scene.Move(-1); }
            if (Input.GetKeyDown(KeyCode.DownArrow)) { scene.Move(1); }
            if (Input.GetKeyDown(KeyCode.Home)) { scene.Move(-SceneTree.MAX_ROWS); }
            if (Input.GetKeyDown(KeyCode.PageUp)) { scene.Move(-SCROLL_STEP); }
            if (Input.GetKeyDown(KeyCode.PageDown)) { scene.Move(SCROLL_STEP); }
            if (++m_sceneAge >= SCENE_REFRESH_FRAMES)
            {
                m_sceneAge = 0;
                scene.Refresh();
            }
        }
    }

    private static readonly KeyCode[] s_pageKeys = [KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.F5, KeyCode.F6];

    public void SelectPage(ConsolePage value)
    {
        page = value;
        m_scroll = 0;
        if (value == ConsolePage.Scene)
        {
            m_sceneAge = 0;
            scene.Refresh();
        }
        if (value == ConsolePage.Network) { m_records?.Forget(); }
    }

    private void Typed(char c)
    {
        if (page == ConsolePage.Prompt)
        {
            line += c;
            return;
        }
        if (page != ConsolePage.Log) { return; }
        switch (char.ToLowerInvariant(c))
        {
            case 'i': showInfo = !showInfo; break;
            case 'w': showWarnings = !showWarnings; break;
            case 'e': showErrors = !showErrors; break;
        }
    }

    private void PromptKeys()
    {
        if (Input.GetKeyDown(KeyCode.Backspace) && line.Length > 0) { line = line[..^1]; }
        if (Input.GetKeyDown(KeyCode.Return)) { Submit(); }
        if (Input.GetKeyDown(KeyCode.UpArrow)) { WalkHistory(-1); }
        if (Input.GetKeyDown(KeyCode.DownArrow)) { WalkHistory(1); }
        if (Input.GetKeyDown(KeyCode.Tab)) { CompleteLine(); }
    }

    private void Scroll(int pages) => m_scroll = Math.Max(0, m_scroll + pages * SCROLL_STEP);

    private const int SCROLL_STEP = 10;

    private bool Shows(LogLevel level) => level switch
    {
        >= LogLevel.Error => showErrors,
        LogLevel.Warning => showWarnings,
        _ => showInfo,
    };

    private void Sample()
    {
        frameTime.Add(Time.unscaledDeltaTime * 1000f);
        managedMemory.Add(GC.GetTotalMemory(false) / (1024f * 1024f));
        LuaState? state = m_state();
        luaMemory.Add(state is { IsDisposed: false } ? state.MemoryKb / 1024f : 0);
    }

    // the inspector sees the connection of whichever manager runs now
    private void WatchConnection()
    {
        if (NetworkManager.Live is { } network && network.frameTap != inspector) { network.frameTap = inspector; }
    }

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
        line = "";
        if (string.IsNullOrWhiteSpace(command)) { return; }
        Write("> " + command, ConsoleTone.Accent);
        m_scroll = 0;
        if (Prompt() is not LuaPrompt prompt)
        {
            Write("the scripts have not started", ConsoleTone.Warning);
            return;
        }
        bool ok = prompt.Execute(command, out string text);
        if (text.Length > 0) { Write(text, ok ? ConsoleTone.Normal : ConsoleTone.Error); }
        m_historyCursor = prompt.history.Count;
    }

    private void WalkHistory(int step)
    {
        if (m_prompt is not { history.Count: > 0 } prompt) { return; }
        m_historyCursor = Math.Clamp(m_historyCursor + step, 0, prompt.history.Count);
        line = m_historyCursor < prompt.history.Count ? prompt.history[m_historyCursor] : "";
    }

    private void CompleteLine()
    {
        if (Prompt() is not LuaPrompt prompt) { return; }
        // only the name at the end of the line is completed
        int start = line.Length;
        while (start > 0 && (char.IsLetterOrDigit(line[start - 1]) || line[start - 1] is '_' or '.' or ':')) { start--; }
        IReadOnlyList<string> names = prompt.Complete(line[start..]);
        if (names.Count == 1) { line = line[..start] + names[0]; }
        else if (names.Count > 1)
        {
            string common = CommonPrefix(names);
            if (common.Length > line.Length - start) { line = line[..start] + common; }
            Write(string.Join("  ", names), ConsoleTone.Dim);
        }
    }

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
        if (NetworkManager.Live is { } network && network.frameTap == inspector) { network.frameTap = null; }
    }
}
