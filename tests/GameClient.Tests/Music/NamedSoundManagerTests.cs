/*
 * Drives a named-sound manager through simulated frames and checks which audio source each name
 * holds. Each case starts from a new World, because xUnit builds a new instance of the class per
 * test, and Dispose ends that world. Frames moves the clock in 0.1 s ticks; the cases then compare
 * carPlay, the names in use, with poolLst, the sources waiting for reuse.
 */
using Engine.Audio;
using Engine.Core;
using RX.Music;

namespace GameClient.Tests.Music;

/// <summary>The named-sound managers share one design; every case runs on both.</summary>
public abstract class NamedSoundManagerTests<T> : IDisposable where T : NamedSoundManager<T>, new()
{
    private const float DT = 0.1f;
    /// <summary>
    /// Field initialisers run in textual order, so the world has to stay above the line that reads
    /// Instance.
    /// </summary>
    private readonly World m_world = World.Create();
    private readonly T m_sounds = NamedSoundManager<T>.Instance!;

    public void Dispose() => m_world.Dispose();

    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 1, 100);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            m_world.Tick(DT);
        }
    }

    [Fact]
    public void Playing_a_name_again_keeps_its_first_clip_and_restarts_it()
    {
        var first = Clip("first", 2f);
        m_sounds.Play("bgm", first, 0.5f);
        Frames(3);
        // The second clip and its volume of 1 are both dropped: the source stays at 0.5, and its
        // time falls from about 0.3 back to 0.
        m_sounds.Play("bgm", Clip("second", 2f), 1f);

        var au = m_sounds.carPlay["bgm"];
        Assert.Same(first, au.clip);
        Assert.Equal((true, 0.5f, 0f), (au.loop, au.volume, au.time));
        Assert.True(au.isPlaying);
    }

    [Fact]
    public void A_one_shot_is_released_within_a_frame_of_its_end_and_its_source_reused()
    {
        m_sounds.PlayOnce("click", Clip("click", 0.25f), 1f);
        var au = m_sounds.carPlay["click"];
        Frames(3); // the clip ends during the third frame's audio step
        Assert.True(m_sounds.hasInCarplay("click"));

        // The 0.25 s clip runs out inside the third tick but still holds its name there; the
        // release comes with the fourth.
        Frames(1);
        Assert.False(m_sounds.hasInCarplay("click"));
        Assert.Equal([au], m_sounds.poolLst);

        m_sounds.Play("other", Clip("other", 1f), 1f);
        Assert.Same(au, m_sounds.carPlay["other"]);
        Assert.Empty(m_sounds.poolLst);
    }

    [Fact]
    public void Loops_and_sources_without_a_clip_are_never_released_by_the_frame()
    {
        // Ten ticks last 1 s, so the 0.15 s loop passes its end several times without losing its
        // name.
        m_sounds.Play("loop", Clip("loop", 0.15f), 1f);
        m_sounds.PlayOnce("none", null, 1f);
        Frames(10);

        Assert.True(m_sounds.hasInCarplay("loop"));
        Assert.True(m_sounds.hasInCarplay("none"));
    }

    [Fact]
    public void Three_names_use_three_sources_and_give_three_back()
    {
        foreach (var name in new[] { "a", "b", "c" })
        {
            m_sounds.Play(name, Clip(name, 1f), 1f);
        }
        Assert.Equal(3, m_sounds.carPlay.Values.Distinct().Count());
        Assert.Equal(3, m_sounds.GetComponents<AudioSource>().Length);

        // Unknown and null names must neither throw nor add a source; the final pool count of
        // three would show an extra one.
        m_sounds.Stop("unknown");
        m_sounds.Stop(null);
        m_sounds.PlayOnce("unknown");
        m_sounds.SetVolume("unknown", 0.1f);
        foreach (var name in new[] { "a", "b", "c" })
        {
            m_sounds.Stop(name);
        }

        Assert.Equal(3, m_sounds.poolLst.Count);
        Assert.All(m_sounds.poolLst, au => Assert.False(au.isPlaying));
        Assert.Empty(m_sounds.carPlay);
    }

    [Fact]
    public void PlayOnce_by_name_restarts_and_SetVolume_changes_only_that_name()
    {
        m_sounds.PlayOnce("hit", Clip("hit", 1f), 1f);
        m_sounds.Play("bgm", Clip("bgm", 1f), 1f);
        Frames(2);

        // The overload without a clip replays the one already held by the name. No tick follows,
        // so the time must be exactly 0.
        m_sounds.PlayOnce("hit");
        m_sounds.SetVolume("hit", 0.25f);

        Assert.Equal(0f, m_sounds.carPlay["hit"].time);
        Assert.Equal(0.25f, m_sounds.carPlay["hit"].volume);
        Assert.Equal(1f, m_sounds.carPlay["bgm"].volume);
    }
}

public sealed class UISoundManagerTests : NamedSoundManagerTests<UISoundManager>
{
}

public sealed class MusicManagerTests : NamedSoundManagerTests<MusicManager>
{
}
