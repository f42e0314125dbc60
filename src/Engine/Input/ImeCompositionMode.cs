namespace Engine.Input;

/// <summary>Whether text widgets ask for the input method: on while a field is edited (Auto), always, or never.</summary>
public enum ImeCompositionMode
{
    Auto = 0,
    On = 1,
    Off = 2,
}
