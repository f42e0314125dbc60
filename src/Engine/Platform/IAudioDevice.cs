using Engine.Audio;

namespace Engine.Platform;

/// <summary>
/// Sound output. The engine keeps every source's playback state on the world clock and tells the device what
/// to play; a voice is one source's output, named by a number the engine gives it.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the device that plays nothing (headless runs, machines without sound).</summary>
    bool isAvailable { get; }

    /// <summary>(Re)starts the voice on the clip, <paramref name="offset"/> seconds in.</summary>
    void Play(int voice, AudioClip clip, float offset);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    /// <summary>Gain 0..1 (master, mute and distance applied), pitch as a rate, pan -1 (left) .. 1 (right).</summary>
    void Set(int voice, float gain, float pitch, float pan);

    /// <summary>The voice's source is gone: free what the device holds for it.</summary>
    void Release(int voice);

    /// <summary>A clip is destroyed: free its uploaded copy.</summary>
    void ReleaseClip(AudioClip clip);
}
