using Engine.Platform;

namespace Engine.Raylib.Audio;

/// <summary>The window's sound output; not opened yet, so nothing plays.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    public bool isAvailable => false;

    public void Dispose()
    {
    }
}
