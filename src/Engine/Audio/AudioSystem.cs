/*
 * Tracks the sources that are playing, delayed or paused and drives an IAudioDevice from them.
 * Begin, SetPaused, End and Forget change a source's state when called, while Run moves positions
 * from the frame time and decides itself when a clip ends or wraps. Much of the shared state sits
 * on the AudioSource: its voice, state, position and last sent levels. Its activeSlot must match
 * its index in m_active, or be -1 when it is not listed. Begin assigns the voice number, so it has
 * to come before calls that use the voice.
 */
using Engine.Core;
using System.Numerics;
using Engine.Platform;

namespace Engine.Audio;

/// <summary>
/// The world's audio step: advances every active source on the clock, ends finished one-shots, wraps loops and
/// tells the device what changed. Runs once per frame after LateUpdate; allocates nothing per frame.
/// </summary>
internal sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> m_active = new();
    private readonly List<AudioListener> m_listeners = new();
    /// <summary>
    /// Last voice number handed out; counting starts at 1, so 0 marks a source that has no voice
    /// yet.
    /// </summary>
    private int m_nextVoice;

    public AudioSystem(IAudioDevice device)
        : base("audio")
    {
        this.device = device;
    }

    /// <summary>The current world's audio; throws when no world runs.</summary>
    public static AudioSystem current => World.RequireSystem<AudioSystem>();

    /// <summary>The current world's audio, or null between worlds (objects destroyed after their world ended).</summary>
    public static AudioSystem? attached => World.current?.GetSystem<AudioSystem>();

    public IAudioDevice device { get; }

    /// <summary>
    /// Read each time levels are computed, so a change reaches playing sources in the next Run, but
    /// paused ones not until they resume.
    /// </summary>
    public float masterVolume { get; set; } = 1f;

    public bool muted { get; set; }

    /// <summary>Sources playing, delayed or paused.</summary>
    public int activeCount => m_active.Count;

    public void AddListener(AudioListener l) => m_listeners.Add(l);

    public void RemoveListener(AudioListener l) => m_listeners.Remove(l);

    public void Begin(AudioSource s, AudioSource.State state)
    {
        if (s.voice == 0)
        {
            s.voice = ++m_nextVoice;
        }
        // A source already listed keeps its slot, and its old sound is stopped before the new one;
        // a delayed source has not been started on the device, so it needs no stop.
        if (s.activeSlot < 0)
        {
            s.activeSlot = m_active.Count;
            m_active.Add(s);
        }
        else if (s.state != AudioSource.State.Delayed)
        {
            device.Stop(s.voice);
        }
        s.state = state;
        if (state == AudioSource.State.Playing)
        {
            Start(s);
        }
    }

    public void Restart(AudioSource s) => device.Play(s.voice, s.clip!, s.position);

    public void End(AudioSource s)
    {
        if (s.state != AudioSource.State.Delayed)
        {
            device.Stop(s.voice);
        }
        s.state = AudioSource.State.Stopped;
        Remove(s);
    }

    public void SetPaused(AudioSource s, bool paused)
    {
        if (paused)
        {
            // Remembers whether playback or a delay was interrupted, so resuming returns to it;
            // the device is told only in the first case.
            s.pausedFrom = s.state;
            s.state = AudioSource.State.Paused;
        }
        else
        {
            s.state = s.pausedFrom;
        }
        if (s.pausedFrom == AudioSource.State.Playing)
        {
            device.SetPaused(s.voice, paused);
        }
    }

    public void Forget(AudioSource s)
    {
        if (s.state != AudioSource.State.Stopped)
        {
            End(s);
        }
        if (s.voice != 0)
        {
            device.Release(s.voice);
        }
    }

    private void Start(AudioSource s)
    {
        device.Play(s.voice, s.clip!, s.position);
        // No gain computed from non-negative volumes equals -1, so SendLevels is sure to send
        // after a new Play.
        s.sentGain = -1f;
        SendLevels(s);
    }

    /// <summary>
    /// Fills the gap with the last entry instead of shifting: removing A from A, B, C leaves C, B
    /// with C in slot 0. The slot is set to -1 last because the moved entry may be the removed
    /// source itself.
    /// </summary>
    private void Remove(AudioSource s)
    {
        int slot = s.activeSlot;
        if (slot < 0)
        {
            return;
        }
        int last = m_active.Count - 1;
        var moved = m_active[last];
        m_active[slot] = moved;
        moved.activeSlot = slot;
        m_active.RemoveAt(last);
        s.activeSlot = -1;
    }

    /// <summary>One frame of playback.</summary>
    public override void Run()
    {
        float dt = Time.unscaledDeltaTime;
        // backwards: a source that ends is swapped with the last one, which has had its step already
        for (int i = m_active.Count - 1; i >= 0; i--)
        {
            var s = m_active[i];
            var clip = s.clip;
            if (clip == null || clip.isDestroyed)
            {
                End(s);
                continue;
            }
            if (s.state == AudioSource.State.Delayed)
            {
                // With 0.01 s left, a 0.03 s frame and pitch 2, delayLeft becomes -0.02 and
                // playback starts at 0.04.
                s.delayLeft -= dt;
                if (s.delayLeft > 0f)
                {
                    continue;
                }
                // the part of the frame after the delay ran out is already played
                s.position = Math.Min(-s.delayLeft * s.pitch, clip.length);
                s.state = AudioSource.State.Playing;
                Start(s);
            }
            else if (s.state == AudioSource.State.Playing)
            {
                s.position += dt * s.pitch;
            }
            else
            {
                continue;
            }
            if (s.position >= clip.length)
            {
                // An empty clip ends even when looping, as a remainder by zero would make the
                // position NaN.
                if (!s.loop || clip.length <= 0f)
                {
                    s.position = clip.length;
                    End(s);
                    continue;
                }
                // Keeps the overshoot: position 2.5 in a 2 s clip goes on from 0.5.
                s.position %= clip.length;
                Restart(s);
            }
            SendLevels(s);
        }
    }

    private void SendLevels(AudioSource s)
    {
        float gain = muted || s.mute ? 0f : s.volume * masterVolume;
        float pan = 0f;
        if (s.spatialBlend > 0f && gain > 0f)
        {
            Vector3 ears = Vector3.Zero, right = Vector3.UnitX;
            if (m_listeners.Count > 0)
            {
                // The listener added earliest is the one heard; with none, the ears are at the
                // origin facing so that right is +X.
                var t = m_listeners[0].transform;
                ears = t.position;
                right = t.right;
            }
            var offset = s.worldPosition - ears;
            float distance = offset.Length();
            // Blends between full gain and the attenuated one: blend 0.5 with attenuation 0.2
            // multiplies by 0.6.
            gain *= 1f + s.spatialBlend * (Attenuation(s, distance) - 1f);
            if (distance > 1e-4f)
            {
                pan = s.spatialBlend * Vector3.Dot(offset / distance, right);
            }
        }
        if (gain == s.sentGain && s.pitch == s.sentPitch && pan == s.sentPan)
        {
            return;
        }
        s.sentGain = gain;
        s.sentPitch = s.pitch;
        s.sentPan = pan;
        device.Set(s.voice, gain, s.pitch, pan);
    }

    /// <summary>
    /// Gain factor for a distance, held between min and max. For min 1 and max 11, distance 6 gives
    /// 0.5 in linear mode and 1/6 otherwise. The floor on min keeps the division defined, and equal
    /// limits give 1 in linear mode.
    /// </summary>
    internal static float Attenuation(AudioSource s, float distance)
    {
        float min = Math.Max(1e-3f, s.minDistance);
        float max = Math.Max(min, s.maxDistance);
        float d = Math.Clamp(distance, min, max);
        return s.rolloffMode == AudioRolloffMode.Linear
            ? (max > min ? 1f - (d - min) / (max - min) : 1f)
            : min / d;
    }
}
