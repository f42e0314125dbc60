namespace Engine.Platform;

/// <summary>No window, no drawing, no sound: the devices of tests and of headless runs.</summary>
public sealed class NullDevices(NullWindow? window = null) : IDevices
{
    public NullWindow window { get; } = window ?? new NullWindow();

    public NullRenderer renderer { get; } = new();

    public NullAudioDevice audio { get; } = new();

    public NullInputSource input { get; } = new();

    IWindow IDevices.window => window;

    IRenderer IDevices.renderer => renderer;

    IAudioDevice IDevices.audio => audio;

    IInputSource IDevices.input => input;

    public void Dispose()
    {
        renderer.Dispose();
        window.Dispose();
    }
}
