namespace Engine.Input;

/// <summary>The modifier keys held with a key event (the same bits as the window library's).</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Command = 8,
}
