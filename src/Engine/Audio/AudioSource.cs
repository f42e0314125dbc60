using Engine.Core;
using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Plays a clip: 2D (spatialBlend 0) or placed in the world (1) with a distance rolloff. Its playback time runs
/// on the world clock, so a headless run keeps the same state as one with a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal enum State
    {
        Stopped,
        Delayed,
        Playing,
        Paused,
    }

    private float m_volume = 1f;
    private float m_pitch = 1f;
    private float m_spatialBlend;
    private AudioClip? m_clip;

    internal State state;
    internal State pausedFrom;
    internal float delayLeft;
    internal float position;
    internal int voice;
    internal int activeSlot = -1;
    // what the device was last told, so an unchanged source costs nothing per frame
    internal float sentGain = -1f;
    internal float sentPitch;
    internal float sentPan;

    public AudioClip? clip
    {
        get => m_clip;
        set
        {
            if (m_clip == value)
            {
                return;
            }
            Stop();
            m_clip = value;
        }
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    public float volume
    {
        get => m_volume;
        set => m_volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays twice as fast (and an octave up).</summary>
    public float pitch
    {
        get => m_pitch;
        set => m_pitch = Math.Max(0f, value);
    }

    /// <summary>0: heard the same everywhere; 1: placed at the object's position.</summary>
    public float spatialBlend
    {
        get => m_spatialBlend;
        set => m_spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    public float minDistance { get; set; } = 1f;

    public float maxDistance { get; set; } = 500f;

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Playing or waiting for its delay; false when paused, stopped or finished.</summary>
    public bool isPlaying => state is State.Playing or State.Delayed;

    /// <summary>Seconds into the clip. A finished one-shot stays at the clip's length until played again.</summary>
    public float time
    {
        get => position;
        set
        {
            position = m_clip == null ? 0f : Math.Clamp(value, 0f, m_clip.length);
            if (state == State.Playing)
            {
                AudioSystem.current.Restart(this);
            }
        }
    }

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts from the beginning after <paramref name="delay"/> seconds of world time.</summary>
    public void PlayDelayed(float delay)
    {
        if (m_clip == null || isDestroyed)
        {
            return;
        }
        position = 0f;
        if (delay > 0f)
        {
            delayLeft = delay;
            AudioSystem.current.Begin(this, State.Delayed);
        }
        else
        {
            AudioSystem.current.Begin(this, State.Playing);
        }
    }

    public void Stop()
    {
        if (state == State.Stopped)
        {
            return;
        }
        AudioSystem.current.End(this);
        position = 0f;
    }

    public void Pause()
    {
        if (isPlaying)
        {
            AudioSystem.current.SetPaused(this, true);
        }
    }

    public void UnPause()
    {
        if (state == State.Paused)
        {
            AudioSystem.current.SetPaused(this, false);
        }
    }

    internal Vector3 worldPosition => transform.position;

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => AudioSystem.attached?.Forget(this);
}
