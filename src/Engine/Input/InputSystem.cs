using Engine.Core;
using Engine.Platform;

namespace Engine.Input;

/// <summary>A world's input: its source fills the state at the start of each frame.</summary>
public sealed class InputSystem : WorldSystem
{
    private readonly IInputSource m_source;

    internal InputSystem(IInputSource source)
        : base("input")
    {
        m_source = source;
    }

    public InputState state { get; } = new();

    /// <summary>The system clipboard's text through the source ("" when it holds none).</summary>
    public string clipboardText
    {
        get => m_source.clipboardText;
        set => m_source.clipboardText = value ?? "";
    }

    public override void Run() => m_source.Poll(state);
}
