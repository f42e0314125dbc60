using Engine.Input;

namespace Engine.Platform;

/// <summary>Feeds nothing: input set by a test before a frame stays as it was set. Its clipboard is a string of its own.</summary>
public sealed class NullInputSource : IInputSource
{
    private string m_clipboard = "";

    public string clipboardText
    {
        get => m_clipboard;
        set => m_clipboard = value ?? "";
    }

    public void Poll(InputState state)
    {
    }
}
