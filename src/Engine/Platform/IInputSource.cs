using Engine.Input;

namespace Engine.Platform;

/// <summary>Where the pointer, keys and typed text come from; it fills the world's input state at the start of a frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);

    /// <summary>The system clipboard's text ("" when it holds none); a source without one keeps nothing.</summary>
    string clipboardText
    {
        get => "";
        set
        {
        }
    }
}
