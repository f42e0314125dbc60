using Engine.Audio;

namespace Engine.Platform;

/// <summary>Plays nothing; the engine's clock-driven playback state is the same as with a real device.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool isAvailable => false;

    /// <summary>How many times a voice was started (tests see that playback reached the device).</summary>
    public int starts { get; private set; }

    public void Play(int voice, AudioClip clip, float offset) => starts++;

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void Set(int voice, float gain, float pitch, float pan)
    {
    }

    public void Release(int voice)
    {
    }

    public void ReleaseClip(AudioClip clip)
    {
    }

    public void Dispose()
    {
    }
}
