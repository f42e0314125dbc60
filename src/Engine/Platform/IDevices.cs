namespace Engine.Platform;

/// <summary>
/// The devices a world runs on. A desktop host gives a window's; tests and headless runs give
/// <see cref="NullDevices"/>, so every layer above runs without a display.
/// </summary>
public interface IDevices : IDisposable
{
    IWindow window { get; }

    IRenderer renderer { get; }

    IAudioDevice audio { get; }

    IInputSource input { get; }
}
