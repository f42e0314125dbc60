/*
 * Checks SceneSoundManager through its effect on SoundManager: calls go in on m_scene, and results
 * are read from the audio sources and counters of m_package. Both instances belong to the World
 * created for the test, which Frames advances by 0.1 s per tick. The name arguments are arbitrary
 * here, since the cases show clips being limited, scaled and stopped without regard to the name.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using RX.Music;

namespace GameClient.Tests.Music;

public sealed class SceneSoundManagerTests : IDisposable
{
    private const float DT = 0.1f;
    private readonly World m_world = World.Create();
    private readonly SceneSoundManager m_scene = SceneSoundManager.Instance!;
    private readonly SoundManager m_package = SoundManager.Instance!;

    public void Dispose() => m_world.Dispose();

    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            m_world.Tick(DT);
        }
    }

    /// <summary>
    /// Sources that are kept for reuse but idle are filtered out. A source still waiting for its
    /// delay counts as playing, which the delayed case relies on.
    /// </summary>
    private AudioSource[] Effects() => m_package.GetComponentsInChildren<AudioSource>().Where(s => s.isPlaying).ToArray();

    [Fact]
    public void At_most_five_copies_of_a_clip_play_at_once()
    {
        var boom = Clip("boom", 0.35f);
        // Seven requests leave five sources. The other clip uses the same name and still plays,
        // giving six, so the limit goes by clip and not by name.
        for (int i = 0; i < 7; i++)
        {
            m_scene.PlayOnce("x", boom, 0f, i, 0, 0, 1f);
        }
        m_scene.PlayOnce("x", Clip("other", 0.35f), 0f, 0, 0, 0, 1f);
        Frames(1);
        Assert.Equal(5, Effects().Count(s => s.clip == boom));
        Assert.Equal(6, m_package.playingEffects);

        Frames(4); // all have ended and gone back to the package
        m_scene.PlayOnce("x", boom, 0f, 0, 0, 0, 1f);
        Assert.Equal(1, m_package.playingEffects);
        // Six sources still exist after the later call, so it took a returned one instead of
        // creating a seventh.
        Assert.Equal(6, m_package.GetComponentsInChildren<AudioSource>().Length);
    }

    [Fact]
    public void A_delayed_placed_effect_starts_on_time_where_it_was_asked_for()
    {
        var step = Clip("step", 1f);
        m_scene.PlayOnce("x", step, 0.45f, 3, 4, 5, 0.5f);
        var source = Assert.Single(Effects());

        // Four ticks reach 0.4 s, short of the 0.45 s delay, so the time is still 0. The fifth
        // reaches 0.5 s and leaves 0.05 s played.
        Frames(4);
        Assert.Equal(0f, source.time);
        Frames(1);
        Assert.Equal(0.05f, source.time, 4);
        Assert.Equal(new Vector3(3, 4, 5), source.transform.position);
        Assert.Equal((false, 0.5f, 1f, 1f), (source.loop, source.volume, source.spatialBlend, source.pitch));
    }

    [Fact]
    public void Play_loops_at_the_origin_and_SetVolume_scales_every_effect()
    {
        m_scene.Play("ignored", Clip("wind", 0.2f), 0.8f);
        m_scene.PlayOnce("ignored", Clip("bird", 5f), 0f, 1, 1, 1, 0.4f);
        // The factor multiplies the volume each effect started with: 0.8 * 0.5 = 0.4 for the wind
        // and 0.4 * 0.5 = 0.2 for the bird.
        m_scene.SetVolume("ignored", 0.5f);
        Frames(5);

        // After 0.5 s a 0.2 s clip is still playing only because it loops.
        var wind = Effects().Single(s => s.clip!.name == "wind");
        Assert.True(wind.loop);
        Assert.Equal(Vector3.Zero, wind.transform.position);
        Assert.Equal(0.4f, wind.volume, 4);
        Assert.Equal(0.2f, Effects().Single(s => s.clip!.name == "bird").volume, 4);
    }

    [Fact]
    public void Stop_ends_the_music_and_the_looping_effects_and_lets_one_shots_finish()
    {
        m_package.PlayMusic(Clip("theme", 10f));
        m_scene.Play("a", Clip("wind", 1f), 1f);
        m_scene.PlayOnce("b", Clip("bird", 1f), 0f, 0, 0, 0, 1f);
        Frames(1);

        // The name matches nothing that was started, yet the music and the loop end. The bird has
        // played about 0.2 s of its 1 s and carries on.
        m_scene.Stop("anything");
        Frames(1);

        Assert.False(m_package.isMusicPlaying);
        Assert.Equal(["bird"], Effects().Select(s => s.clip!.name));
        Assert.Equal("DontDestroyOnLoad", m_package.sceneObject.scene.name);
    }

    [Fact]
    public void An_effect_with_a_ducking_volume_lowers_the_music_while_it_plays()
    {
        m_package.PlayMusic(Clip("theme", 10f));
        m_package.musicVolume = 0.8f;
        var music = m_package.GetComponent<AudioSource>()!;
        // Ducking applies at once, without a tick: volume 0.8 * 0.5 = 0.4 and pitch 0.9. The
        // effect lasts 0.25 s, so four ticks are enough to bring both values back.
        m_package.PlaySFX(Clip("horn", 0.25f), false, 0f, 1f, 1f, Vector3.Zero, duckingVolume: 0.5f, duckingPitch: 0.9f);
        Assert.Equal((0.4f, 0.9f), (music.volume, music.pitch));

        Frames(4);
        Assert.Equal((0.8f, 1f), (music.volume, music.pitch));
    }

    [Fact]
    public void Missing_clips_are_ignored()
    {
        m_scene.Play("a", null, 1f);
        m_scene.PlayOnce("a", null, 1f, 0, 0, 0, 1f);
        m_package.PlayMusic(null);
        Frames(1);

        Assert.Equal(0, m_package.playingEffects);
    }
}
