using Engine.Input;

namespace Engine.Platform;

/// <summary>Feeds nothing: input set by a test before a frame stays as it was set.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputState state)
    {
    }
}
