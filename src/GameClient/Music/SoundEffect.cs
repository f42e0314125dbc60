/*
 * Wraps one reusable audio source that SoundManager moves between its playing and idle lists.
 * Start loads it with a clip and settings, and ApplyVolume rescales it when the effect channel's
 * volume changes. Stop empties it and gives the end callback to SoundManager, which calls it or
 * drops it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace RX.Music;

/// <summary>One effect voice of the sound package: a child object placed where the effect sounds.</summary>
internal sealed class SoundEffect
{
    private float m_volume;
    private Action? m_onEnd;

    public SoundEffect(SceneObject owner)
    {
        var so = new SceneObject("sfx");
        so.transform.SetParent(owner.transform, false);
        source = so.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
    }

    public AudioSource source { get; }

    public float duckingVolume { get; private set; }

    public float duckingPitch { get; private set; } = 1f;

    public void Start(AudioClip clip, bool loop, float delay, float volume, float pitch, Vector3 position, Action? onEnd,
        float ducking, float duckPitch, float channelVolume)
    {
        source.transform.position = position;
        source.clip = clip;
        source.loop = loop;
        source.pitch = pitch;
        m_volume = volume;
        m_onEnd = onEnd;
        duckingVolume = ducking;
        duckingPitch = duckPitch;
        // Needs m_volume set above: a volume of 0.5 on a channel at 0.4 plays at 0.2.
        ApplyVolume(channelVolume);
        source.PlayDelayed(delay);
    }

    public void ApplyVolume(float channelVolume) => source.volume = m_volume * channelVolume;

    /// <summary>Stops the voice and hands back its end callback.</summary>
    public Action? Stop()
    {
        source.Stop();
        source.clip = null;
        var onEnd = m_onEnd;
        // Cleared so that an idle voice keeps no reference to the callback and a second Stop
        // returns null.
        m_onEnd = null;
        return onEnd;
    }
}
