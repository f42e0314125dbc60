/*
 * Tests the clock and voice handling of AudioSource against a device that records its orders
 * instead of making sound. The constructor creates a world on that device, Source adds a playing
 * object to it, and Frames ticks it in steps of 0.1 s. The tests then compare the source's own
 * time and playing flag with the recorded calls or levels. Voice numbers in the expected text
 * start at 1.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float DT = 0.1f;
    private readonly RecordingAudio m_device = new();
    private readonly World m_world;

    public AudioSourceTests() => m_world = World.Create(AppOptions.ForTests(), m_device);

    public void Dispose() => m_world.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            m_world.Tick(DT);
        }
    }

    private static AudioSource Source(AudioClip clip, Vector3 at = default)
    {
        var so = new SceneObject("s");
        so.transform.position = at;
        var s = so.AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// At pitch 2 a frame advances the clip by 0.2 s. The third frame would reach 0.6 s, past the
    /// 0.5 s end, so the source stops there and its time is held at the clip's length instead of
    /// going back to 0.
    /// </summary>
    [Fact]
    public void A_one_shot_runs_on_the_clock_and_stops_at_its_end_keeping_the_full_time()
    {
        var s = Source(RecordingAudio.Clip("beep", 0.5f));
        s.pitch = 2f;
        s.Play();
        Frames(1);
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 4);

        Frames(2);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, s.time, 4);
        Assert.Equal(["play 1 beep 0", "stop 1"], m_device.calls);
    }

    /// <summary>
    /// Three frames make 0.3 s, which wraps a 0.25 s clip to 0.05. The device is told to play the
    /// same voice again from that offset, with no stop in between.
    /// </summary>
    [Fact]
    public void A_loop_wraps_and_restarts_its_voice()
    {
        var s = Source(RecordingAudio.Clip("hum", 0.25f));
        s.loop = true;
        s.Play();
        Frames(3);

        Assert.True(s.isPlaying);
        Assert.Equal(0.05f, s.time, 4);
        Assert.Equal(["play 1 hum 0", "play 1 hum 0.05"], m_device.calls);
    }

    /// <summary>
    /// After 0.2 s the source counts as playing although the device has heard nothing. The third
    /// frame ends at 0.3 s, 0.05 s beyond the delay, and the voice starts at that offset so that no
    /// time is lost to frame boundaries.
    /// </summary>
    [Fact]
    public void A_delayed_play_starts_when_its_delay_has_passed_counting_the_rest_of_the_frame()
    {
        var s = Source(RecordingAudio.Clip("late", 1f));
        s.PlayDelayed(0.25f);
        Frames(2);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Empty(m_device.calls);

        Frames(1);
        Assert.Equal(0.05f, s.time, 4);
        Assert.Equal(["play 1 late 0.05"], m_device.calls);
    }

    [Fact]
    public void Pause_holds_the_time_and_stop_rewinds()
    {
        var s = Source(RecordingAudio.Clip("p", 1f));
        s.Play();
        Frames(2);
        s.Pause();
        // Three frames pass while paused and must add nothing: the time is still 0.2, and one
        // frame after UnPause it is 0.3.
        Frames(3);
        Assert.False(s.isPlaying);
        Assert.Equal(0.2f, s.time, 4);

        s.UnPause();
        Frames(1);
        Assert.Equal(0.3f, s.time, 4);
        s.Stop();
        Assert.Equal(0f, s.time);
        Assert.Equal(["play 1 p 0", "pause 1 True", "pause 1 False", "stop 1"], m_device.calls);
    }

    [Fact]
    public void Master_volume_mute_and_distance_reach_the_device()
    {
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        listener.transform.position = new Vector3(0, 0, 0);
        var near = Source(RecordingAudio.Clip("a", 10f));
        var far = Source(RecordingAudio.Clip("b", 10f), new Vector3(4, 0, 0));
        far.spatialBlend = 1f;
        far.minDistance = 2f;
        var linear = Source(RecordingAudio.Clip("c", 10f), new Vector3(0, 0, 6));
        linear.spatialBlend = 1f;
        linear.rolloffMode = AudioRolloffMode.Linear;
        linear.minDistance = 1f;
        linear.maxDistance = 11f;
        near.volume = 0.8f;
        // Voices are numbered in the order of these Play calls: near is 1, far is 2 and linear is
        // 3.
        foreach (var s in new[] { near, far, linear })
        {
            s.Play();
        }
        AudioListener.volume = 0.5f;
        Frames(1);

        // Near keeps the default spatial blend, so distance plays no part: 0.8 × 0.5 gives 0.4,
        // centred. For voice 3 the linear falloff is (11 - 6) / (11 - 1) = 0.5, halved again by
        // the master volume.
        Assert.Equal((0.4f, 1f, 0f), m_device.levels[1]);
        Assert.Equal(0.25f, m_device.levels[2].gain, 4); // 2 / 4, at the master volume
        Assert.Equal(1f, m_device.levels[2].pan, 4); // to the right
        Assert.Equal(0.25f, m_device.levels[3].gain, 4); // half way from 1 to 11
        Assert.Equal(0f, m_device.levels[3].pan, 4); // straight ahead

        AudioListener.mute = true;
        Frames(1);
        Assert.All(m_device.levels.Values, l => Assert.Equal(0f, l.gain));
    }

    /// <summary>
    /// The voice is both stopped and released, in that order, by the end of the frame after
    /// Destroy.
    /// </summary>
    [Fact]
    public void A_destroyed_source_stops_and_frees_its_voice()
    {
        var s = Source(RecordingAudio.Clip("d", 1f));
        s.Play();
        Object.Destroy(s.sceneObject);
        Frames(1);

        Assert.Equal(["play 1 d 0", "stop 1", "release 1"], m_device.calls);
    }

    /// <summary>
    /// The clip's release reaches the device before the stop of the voice that was playing it. The
    /// source itself survives, no longer playing.
    /// </summary>
    [Fact]
    public void A_destroyed_clip_is_released_and_ends_the_sources_playing_it()
    {
        var clip = RecordingAudio.Clip("gone", 5f);
        var s = Source(clip);
        s.Play();
        Object.Destroy(clip);
        Frames(2);

        Assert.False(s.isPlaying);
        Assert.Equal(["play 1 gone 0", "release clip gone", "stop 1"], m_device.calls);
    }

    [Fact]
    public void Without_a_sound_device_the_world_plays_on_the_null_device_with_the_same_clock()
    {
        using var world = World.Create();
        // Created after the second world, so it is that world's ticks that move it. The 0.15 s
        // clip is still running after one tick and over after two.
        var s = Source(RecordingAudio.Clip("n", 0.15f));
        s.Play();
        world.Tick(DT);
        Assert.True(s.isPlaying);
        world.Tick(DT);
        Assert.False(s.isPlaying);
        Assert.Equal(0.15f, s.time, 4);
        Assert.False(AudioSystem.current.device.isAvailable);
    }
}
