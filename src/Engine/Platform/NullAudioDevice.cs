namespace Engine.Platform;

/// <summary>No sound output.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool isAvailable => false;

    public void Dispose()
    {
    }
}
