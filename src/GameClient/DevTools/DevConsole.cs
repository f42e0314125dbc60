using Engine.Input;
using Scripting;

namespace DevTools;

/// <summary>
/// The developer console's keyboard side, stepped once a frame: the backquote opens and closes it; while open,
/// typed text edits the prompt line, Return runs it, the arrows walk the history, Tab completes the last name.
/// </summary>
public sealed class DevConsole : IDisposable
{
    public const int OUTPUT_LINES = 500;

    private readonly Func<LuaState?> m_state;
    private readonly List<string> m_output = new();
    private LuaPrompt? m_prompt;
    private LuaState? m_promptState;
    private int m_historyCursor;

    /// <param name="state">The game's script state of the moment (null before the scripts start).</param>
    public DevConsole(Func<LuaState?> state) => m_state = state;

    public bool isOpen { get; private set; }

    public string line { get; private set; } = "";

    /// <summary>The commands and their answers, oldest first (at most <see cref="OUTPUT_LINES"/>).</summary>
    public IReadOnlyList<string> output => m_output;

    public TimeSpan timeLimit { get; set; } = TimeSpan.FromSeconds(2);

    public void Step()
    {
        foreach (char c in Input.inputString)
        {
            if (c == '`')
            {
                isOpen = !isOpen;
            }
            else if (isOpen && !char.IsControl(c))
            {
                line += c;
            }
        }
        if (!isOpen) { return; }
        if (Input.GetKeyDown(KeyCode.Backspace) && line.Length > 0) { line = line[..^1]; }
        if (Input.GetKeyDown(KeyCode.Return)) { Submit(); }
        if (Input.GetKeyDown(KeyCode.UpArrow)) { WalkHistory(-1); }
        if (Input.GetKeyDown(KeyCode.DownArrow)) { WalkHistory(1); }
        if (Input.GetKeyDown(KeyCode.Tab)) { CompleteLine(); }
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
            m_prompt = new LuaPrompt(state);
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
        Write("> " + command);
        if (Prompt() is not LuaPrompt prompt)
        {
            Write("the scripts have not started");
            return;
        }
        prompt.Execute(command, out string text);
        if (text.Length > 0) { Write(text); }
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
        else if (names.Count > 1) { Write(string.Join("  ", names)); }
    }

    private void Write(string text)
    {
        if (m_output.Count == OUTPUT_LINES) { m_output.RemoveAt(0); }
        m_output.Add(text);
    }

    public void Dispose()
    {
        m_prompt?.Dispose();
        m_prompt = null;
    }
}
