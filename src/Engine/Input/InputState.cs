using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A world's input of the current frame, fed by its input source at the start of each frame.
/// Screen coordinates have their origin at the bottom left, y up, like the UI.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> m_held = new();
    private readonly HashSet<KeyCode> m_down = new();
    private readonly HashSet<KeyCode> m_up = new();
    private readonly bool[] m_mouseHeld = new bool[3];
    private readonly bool[] m_mouseDown = new bool[3];
    private readonly bool[] m_mouseUp = new bool[3];
    private readonly List<Touch> m_touches = new();
    private readonly System.Text.StringBuilder m_typed = new();
    private readonly List<KeyEvent> m_keyEvents = new();

    /// <summary>Key and character events kept per frame; more in one frame are dropped (a stuck key, a flood).</summary>
    public const int MAX_KEY_EVENTS = 512;

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    public int touchCount => m_touches.Count;
    public bool multiTouchEnabled { get; set; }

    /// <summary>Set by text widgets: whether the input method is wanted.</summary>
    public ImeCompositionMode imeCompositionMode { get; set; }

    /// <summary>Set by text widgets: where the input method should show its candidates (screen pixels, y up).</summary>
    public Vector2 compositionCursorPos { get; set; }

    /// <summary>The characters typed this frame, in order.</summary>
    public string inputString => m_typed.Length == 0 ? "" : m_typed.ToString();

    /// <summary>This frame's key and character events, in the order they happened.</summary>
    public IReadOnlyList<KeyEvent> keyEvents => m_keyEvents;

    /// <summary>
    /// How many of this frame's key events a widget has acted on: one that takes the focus while another handles
    /// an event (Tab) starts after it, so no event is acted on twice.
    /// </summary>
    public int handledKeyEvents { get; set; }

    /// <summary>
    /// Kept across frames while a developer tool (the console) owns the keyboard: <see cref="Input"/> then shows the
    /// game no keys, characters or key events, and the tool reads them here.
    /// </summary>
    public bool keyboardCaptured { get; set; }

    /// <summary>The input method's text being composed (not yet committed); "" when none.</summary>
    public string compositionString { get; private set; } = "";

    /// <summary>The caret inside <see cref="compositionString"/>, in UTF-16 units.</summary>
    public int compositionCursor { get; private set; }

    public Touch GetTouch(int index) => m_touches[index];

    public bool GetKey(KeyCode key) => m_held.Contains(key);
    public bool GetKeyDown(KeyCode key) => m_down.Contains(key);
    public bool GetKeyUp(KeyCode key) => m_up.Contains(key);
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && m_mouseHeld[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && m_mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && m_mouseUp[button];

    /// <summary>Starts a new input frame: the edges of the last frame are cleared.</summary>
    public void BeginFrame()
    {
        m_down.Clear();
        m_up.Clear();
        Array.Clear(m_mouseDown);
        Array.Clear(m_mouseUp);
        mouseScrollDelta = Vector2.Zero;
        m_touches.Clear();
        m_typed.Clear();
        m_keyEvents.Clear();
        handledKeyEvents = 0;
    }

    public void SetMousePosition(Vector2 p) => mousePosition = p;

    public void SetScroll(Vector2 delta) => mouseScrollDelta = delta;

    public void SetMouseButton(int button, bool held)
    {
        if (button is < 0 or >= 3 || m_mouseHeld[button] == held)
        {
            return;
        }

        m_mouseHeld[button] = held;
        (held ? m_mouseDown : m_mouseUp)[button] = true;
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held ? m_held.Add(key) : m_held.Remove(key))
        {
            (held ? m_down : m_up).Add(key);
        }
    }

    public void AddTouch(Touch t) => m_touches.Add(t);

    public void AddTypedChar(int codepoint)
    {
        if (codepoint > 0 && codepoint <= 0x10FFFF && (codepoint < 0xD800 || codepoint > 0xDFFF))
        {
            m_typed.Append(char.ConvertFromUtf32(codepoint));
            AddKeyEvent(KeyEvent.Char(codepoint));
        }
    }

    /// <summary>A key event; typed characters come through <see cref="AddTypedChar"/>.</summary>
    public void AddKeyEvent(KeyEvent e)
    {
        if (m_keyEvents.Count < MAX_KEY_EVENTS)
        {
            m_keyEvents.Add(e);
        }
    }

    /// <summary>The input method's pre-edit text and its caret; it stays until the source changes it.</summary>
    public void SetComposition(string? text, int cursor)
    {
        compositionString = text ?? "";
        compositionCursor = Math.Clamp(cursor, 0, compositionString.Length);
    }
}
