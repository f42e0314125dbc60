#pragma warning disable IDE1006 // member names are read by the scripts
using System.Numerics;
using Engine.Audio;

namespace RX.Music;

/// <summary>Scene sounds on the sound package's effect channel; the names are not used.</summary>
public sealed class SceneSoundManager : MonoSingleton<SceneSoundManager>
{
    private const int MAX_COPIES = 5;

    /// <summary>A looping effect at the origin.</summary>
    public void Play(string? m_name, AudioClip? music, float m_volume)
        => SoundManager.Instance?.PlaySFX(music, true, 0f, m_volume, SoundManager.DEFAULT_PITCH, Vector3.Zero, null, 0f, 1f, MAX_COPIES);

    /// <summary>A one-shot effect at a world point after a delay in seconds.</summary>
    public void PlayOnce(string? m_name, AudioClip? music, float delay, float x, float y, float z, float m_volume)
        => SoundManager.Instance?.PlaySFX(music, false, delay, m_volume, SoundManager.DEFAULT_PITCH, new Vector3(x, y, z), null, 0f, 1f, MAX_COPIES);

    /// <summary>The effect volume, for all effects.</summary>
    public void SetVolume(string? m_name, float m_volume)
    {
        if (SoundManager.Instance is { } sm)
        {
            sm.sfxVolume = m_volume;
        }
    }

    /// <summary>The package's global stop, and the looping effects that Play started, which nothing else could end.</summary>
    public void Stop(string? m_name)
    {
        if (SoundManager.Instance is { } sm)
        {
            sm.StopAll();
            sm.StopLoopingEffects();
        }
    }
}
