using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The current world's input of this frame (after it ended, as it was; a resting state before any world).
/// Screen coordinates have their origin at the bottom left, y up, like the UI.
/// </summary>
public static class Input
{
    private static readonly InputState s_resting = new();

    private static readonly Platform.NullInputSource s_restingSource = new();

    private static InputState state => Core.World.Latest?.input?.state ?? s_resting;

    public static Vector2 mousePosition => state.mousePosition;
    public static Vector2 mouseScrollDelta => state.mouseScrollDelta;
    public static int touchCount => state.touchCount;
    public static bool touchSupported => true;

    public static bool multiTouchEnabled
    {
        get => state.multiTouchEnabled;
        set => state.multiTouchEnabled = value;
    }

    /// <summary>The characters typed this frame, in order.</summary>
    public static string inputString => state.keyboardCaptured ? "" : state.inputString;

    /// <summary>This frame's key and character events, in the order they happened.</summary>
    public static IReadOnlyList<KeyEvent> keyEvents => state.keyboardCaptured ? [] : state.keyEvents;

    /// <summary>How many of this frame's key events a widget has acted on (see <see cref="InputState.handledKeyEvents"/>).</summary>
    public static int handledKeyEvents
    {
        get => state.handledKeyEvents;
        set => state.handledKeyEvents = value;
    }

    /// <summary>The input method's text being composed, not yet committed ("" when none).</summary>
    public static string compositionString => state.compositionString;

    public static int compositionCursor => state.compositionCursor;

    public static ImeCompositionMode imeCompositionMode
    {
        get => state.imeCompositionMode;
        set => state.imeCompositionMode = value;
    }

    public static Vector2 compositionCursorPos
    {
        get => state.compositionCursorPos;
        set => state.compositionCursorPos = value;
    }

    /// <summary>The system clipboard's text ("" when it holds none); without a world, a clipboard of the process.</summary>
    public static string clipboardText
    {
        get => Core.World.Latest?.input is { } i ? i.clipboardText : s_restingSource.clipboardText;
        set
        {
            if (Core.World.Latest?.input is { } i)
            {
                i.clipboardText = value;
            }
            else
            {
                s_restingSource.clipboardText = value ?? "";
            }
        }
    }

    public static Touch GetTouch(int index) => state.GetTouch(index);

    public static bool GetKey(KeyCode key) => !state.keyboardCaptured && state.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => !state.keyboardCaptured && state.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => !state.keyboardCaptured && state.GetKeyUp(key);
    public static bool GetMouseButton(int button) => state.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => state.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => state.GetMouseButtonUp(button);

    /// <summary>Starts a new input frame: the edges of the last frame are cleared.</summary>
    public static void BeginFrame() => state.BeginFrame();

    public static void SetMousePosition(Vector2 p) => state.SetMousePosition(p);

    public static void SetScroll(Vector2 delta) => state.SetScroll(delta);

    public static void SetMouseButton(int button, bool held) => state.SetMouseButton(button, held);

    public static void SetKey(KeyCode key, bool held) => state.SetKey(key, held);

    public static void AddTouch(Touch t) => state.AddTouch(t);

    public static void AddTypedChar(int codepoint) => state.AddTypedChar(codepoint);

    public static void AddKeyEvent(KeyEvent e) => state.AddKeyEvent(e);

    /// <summary>Presses a key for this frame's events (as a window would: down, with the modifiers held).</summary>
    public static void PressKey(KeyCode key, KeyModifiers modifiers = KeyModifiers.None)
        => state.AddKeyEvent(new KeyEvent(KeyEventKind.Down, key, modifiers));

    public static void SetComposition(string? text, int cursor) => state.SetComposition(text, cursor);
}
