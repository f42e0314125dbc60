using Engine.Audio;
using Engine.Diagnostics;
using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Raylib's sound device: each clip is uploaded once as a sound, each voice plays an alias of it, so copies of
/// one clip sound together. Raylib sounds cannot start part-way, so a voice always starts at the clip's start.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> m_clips = new();
    private readonly Dictionary<int, (AudioClip clip, Sound alias)> m_voices = new();
    private bool m_open = true;

    private RaylibAudioDevice()
    {
    }

    /// <summary>The sound device, or the null device (with one warning) when the machine has none.</summary>
    public static IAudioDevice Open()
    {
        Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady())
        {
            return new RaylibAudioDevice();
        }
        Logs.Window.Warning("No sound device could be opened: sounds play silently on the null device.");
        return new NullAudioDevice();
    }

    public bool isAvailable => true;

    internal int uploadedClips => m_clips.Count;

    public void Play(int voice, AudioClip clip, float offset)
    {
        if (!m_voices.TryGetValue(voice, out var v) || v.clip != clip)
        {
            Release(voice);
            v = (clip, Rl.LoadSoundAlias(Upload(clip)));
            m_voices[voice] = v;
        }
        Rl.StopSound(v.alias);
        Rl.PlaySound(v.alias);
    }

    public void Stop(int voice)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            Rl.StopSound(v.alias);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!m_voices.TryGetValue(voice, out var v))
        {
            return;
        }
        if (paused)
        {
            Rl.PauseSound(v.alias);
        }
        else
        {
            Rl.ResumeSound(v.alias);
        }
    }

    public void Set(int voice, float gain, float pitch, float pan)
    {
        if (!m_voices.TryGetValue(voice, out var v))
        {
            return;
        }
        Rl.SetSoundVolume(v.alias, gain);
        Rl.SetSoundPitch(v.alias, Math.Max(0.01f, pitch));
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right)
        Rl.SetSoundPan(v.alias, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    public void Release(int voice)
    {
        if (m_voices.Remove(voice, out var v))
        {
            Rl.StopSound(v.alias);
            Rl.UnloadSoundAlias(v.alias);
        }
    }

    public void ReleaseClip(AudioClip clip)
    {
        foreach (var (voice, v) in m_voices.ToArray())
        {
            if (v.clip == clip)
            {
                Release(voice);
            }
        }
        if (m_clips.Remove(clip, out var sound))
        {
            Rl.UnloadSound(sound);
        }
    }

    private unsafe Sound Upload(AudioClip clip)
    {
        if (m_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        fixed (float* data = clip.samples)
        {
            // raylib converts the wave into the device's format and keeps its own copy
            var wave = new Wave
            {
                SampleCount = (uint)clip.sampleCount,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        m_clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!m_open)
        {
            return;
        }
        m_open = false;
        foreach (var voice in m_voices.Keys.ToArray())
        {
            Release(voice);
        }
        foreach (var sound in m_clips.Values)
        {
            Rl.UnloadSound(sound);
        }
        m_clips.Clear();
        Rl.CloseAudioDevice();
    }
}
