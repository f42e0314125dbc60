using Engine.Platform;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Raylib.Window;

namespace Engine.Raylib;

/// <summary>The devices of a desktop window: the window itself, its renderer, input and sound.</summary>
public sealed class RaylibDevices : IDevices
{
    /// <summary>Uploads without a limit per frame: whatever is drawn is uploaded in that frame.</summary>
    public RaylibDevices(int width, int height, string title)
        : this(width, height, title, TimeSpan.Zero)
    {
    }

    /// <summary>With the time per frame the renderer may spend uploading new textures.</summary>
    public RaylibDevices(int width, int height, string title, TimeSpan uploadBudget)
    {
        window = new RaylibWindow(width, height, title);
        renderer = new RaylibRenderer(uploadBudget);
    }

    public RaylibWindow window { get; }

    public RaylibRenderer renderer { get; }

    /// <summary>Raylib's sound device, or the null device when the machine has none.</summary>
    public IAudioDevice audio { get; } = RaylibAudioDevice.Open();

    public RaylibInput input { get; } = new();

    IWindow IDevices.window => window;

    IRenderer IDevices.renderer => renderer;

    IAudioDevice IDevices.audio => audio;

    IInputSource IDevices.input => input;

    public void Dispose()
    {
        // the GPU copies go while the window's context is still there
        renderer.Dispose();
        audio.Dispose();
        window.Dispose();
    }
}
