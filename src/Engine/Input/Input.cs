using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input state of the current frame, fed by the backend at the start of each frame.
/// Screen coordinates have their origin at the bottom left, y up, like the UI.
/// </summary>
public static class Input
{
    private static readonly HashSet<KeyCode> s_held = new();
    private static readonly HashSet<KeyCode> s_down = new();
    private static readonly HashSet<KeyCode> s_up = new();
    private static readonly bool[] s_mouseHeld = new bool[3];
    private static readonly bool[] s_mouseDown = new bool[3];
    private static readonly bool[] s_mouseUp = new bool[3];
    private static readonly List<Touch> s_touches = new();
    private static readonly System.Text.StringBuilder s_typed = new();

    public static Vector2 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    public static int touchCount => s_touches.Count;
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; }

    /// <summary>The characters typed this frame, in order.</summary>
    public static string inputString => s_typed.Length == 0 ? "" : s_typed.ToString();

    public static Touch GetTouch(int index) => s_touches[index];

    public static bool GetKey(KeyCode key) => s_held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => s_down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => s_up.Contains(key);
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && s_mouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && s_mouseDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && s_mouseUp[button];

    /// <summary>Starts a new input frame: the edges of the last frame are cleared.</summary>
    public static void BeginFrame()
    {
        s_down.Clear();
        s_up.Clear();
        Array.Clear(s_mouseDown);
        Array.Clear(s_mouseUp);
        mouseScrollDelta = Vector2.Zero;
        s_touches.Clear();
        s_typed.Clear();
    }

    public static void SetMousePosition(Vector2 p) => mousePosition = p;

    public static void SetScroll(Vector2 delta) => mouseScrollDelta = delta;

    public static void SetMouseButton(int button, bool held)
    {
        if (button is < 0 or >= 3 || s_mouseHeld[button] == held)
            return;
        s_mouseHeld[button] = held;
        (held ? s_mouseDown : s_mouseUp)[button] = true;
    }

    public static void SetKey(KeyCode key, bool held)
    {
        if (held ? s_held.Add(key) : s_held.Remove(key))
            (held ? s_down : s_up).Add(key);
    }

    public static void AddTouch(Touch t) => s_touches.Add(t);

    public static void AddTypedChar(int codepoint)
    {
        if (codepoint > 0 && codepoint <= 0x10FFFF && (codepoint < 0xD800 || codepoint > 0xDFFF))
            s_typed.Append(char.ConvertFromUtf32(codepoint));
    }

    internal static void Reset()
    {
        BeginFrame();
        s_held.Clear();
        Array.Clear(s_mouseHeld);
        mousePosition = Vector2.Zero;
    }
}
