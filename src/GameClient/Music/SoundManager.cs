using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace RX.Music;

/// <summary>
/// The sound package: one music channel and an effect channel of placed, looping or one-shot effects with a
/// delay, an effect volume for all of them and a cap on simultaneous copies of one clip.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public const float DEFAULT_PITCH = 1f;
    public const int DEFAULT_MAX_COPIES = 5;

    private readonly List<SoundEffect> m_playing = new();
    private readonly List<SoundEffect> m_idle = new();
    private AudioSource? m_music;
    private float m_musicVolume = 1f;
    private float m_sfxVolume = 1f;

    /// <summary>The music channel's volume 0..1.</summary>
    public float musicVolume
    {
        get => m_musicVolume;
        set
        {
            m_musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    /// <summary>The effect channel's volume 0..1, applied to every effect.</summary>
    public float sfxVolume
    {
        get => m_sfxVolume;
        set
        {
            m_sfxVolume = Math.Clamp(value, 0f, 1f);
            foreach (var e in m_playing)
            {
                e.ApplyVolume(m_sfxVolume);
            }
        }
    }

    public bool isMusicPlaying => m_music != null && m_music.isPlaying;

    protected override void Awake()
    {
        // the music plays on across scene changes
        dontDestroy = true;
        base.Awake();
    }

    /// <summary>Effects playing or waiting for their delay.</summary>
    public int playingEffects => m_playing.Count;

    public void PlayMusic(AudioClip? clip, bool loop = true)
    {
        if (clip == null)
        {
            return;
        }
        m_music ??= sceneObject.AddComponent<AudioSource>();
        m_music.clip = clip;
        m_music.loop = loop;
        ApplyMusicVolume();
        m_music.Play();
    }

    public void StopMusic() => m_music?.Stop();

    /// <summary>
    /// Plays an effect at a world point; null when the clip is missing or already has
    /// <paramref name="maxCopies"/> copies playing. A ducking volume above 0 lowers the music while it plays.
    /// </summary>
    public AudioSource? PlaySFX(AudioClip? clip, bool loop, float delay, float volume, float pitch, Vector3 position,
        Action? onEnd = null, float duckingVolume = 0f, float duckingPitch = 1f, int maxCopies = DEFAULT_MAX_COPIES)
    {
        if (clip == null || CopiesOf(clip) >= maxCopies)
        {
            return null;
        }
        var effect = m_idle.Count > 0 ? TakeIdle() : new SoundEffect(sceneObject);
        effect.Start(clip, loop, delay, volume, pitch, position, onEnd, duckingVolume, duckingPitch, m_sfxVolume);
        m_playing.Add(effect);
        ApplyMusicVolume();
        return effect.source;
    }

    /// <summary>The global stop: ends the music at once.</summary>
    public void StopAll() => StopMusic();

    /// <summary>Ends every looping effect (one-shots finish by themselves).</summary>
    public void StopLoopingEffects()
    {
        for (int i = m_playing.Count - 1; i >= 0; i--)
        {
            if (m_playing[i].source.loop)
            {
                Release(i, ended: false);
            }
        }
        ApplyMusicVolume();
    }

    protected override void Update()
    {
        bool released = false;
        for (int i = m_playing.Count - 1; i >= 0; i--)
        {
            if (!m_playing[i].source.isPlaying)
            {
                Release(i, ended: true);
                released = true;
            }
        }
        if (released)
        {
            ApplyMusicVolume();
        }
    }

    private int CopiesOf(AudioClip clip)
    {
        int n = 0;
        foreach (var e in m_playing)
        {
            if (e.source.clip == clip)
            {
                n++;
            }
        }
        return n;
    }

    private SoundEffect TakeIdle()
    {
        var e = m_idle[^1];
        m_idle.RemoveAt(m_idle.Count - 1);
        return e;
    }

    private void Release(int index, bool ended)
    {
        var effect = m_playing[index];
        m_playing.RemoveAt(index);
        var onEnd = effect.Stop();
        m_idle.Add(effect);
        if (ended && onEnd != null)
        {
            try
            {
                onEnd();
            }
            catch (Exception e)
            {
                Logs.Music.Exception(e, "SoundManager effect end callback failed");
            }
        }
    }

    private void ApplyMusicVolume()
    {
        if (m_music == null)
        {
            return;
        }
        float duck = 1f, pitch = 1f;
        foreach (var e in m_playing)
        {
            if (e.duckingVolume > 0f && e.source.isPlaying)
            {
                duck = Math.Min(duck, e.duckingVolume);
                pitch = e.duckingPitch;
            }
        }
        m_music.volume = m_musicVolume * duck;
        m_music.pitch = pitch;
    }
}
