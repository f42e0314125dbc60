namespace Engine.Input;

/// <summary>
/// One keyboard event of the frame, in the order the window received them: a key going down (or repeating
/// while held), going up, or a typed character (<see cref="key"/> is None then). Editing widgets read these,
/// not the polled key state, so a press and release inside one frame and the order of keys and characters
/// are kept.
/// </summary>
public readonly record struct KeyEvent(KeyEventKind kind, KeyCode key, KeyModifiers modifiers, int character = 0)
{
    public bool shift => (modifiers & KeyModifiers.Shift) != 0;

    /// <summary>The shortcut modifier: Control (Command counts too, for keyboards that send it).</summary>
    public bool command => (modifiers & (KeyModifiers.Control | KeyModifiers.Command)) != 0;

    public bool isKeyDown => kind is KeyEventKind.Down or KeyEventKind.Repeat;

    public static KeyEvent Char(int codepoint) => new(KeyEventKind.Char, KeyCode.None, KeyModifiers.None, codepoint);
}

public enum KeyEventKind
{
    Down = 0,
    Repeat = 1,
    Up = 2,
    Char = 3,
}
