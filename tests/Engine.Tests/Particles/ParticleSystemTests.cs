/*
 * Checks emission, bursts, lifetimes, playback control, movement and copying of particle systems.
 * Make builds a system whose particles stand still and live for 100 s unless told otherwise, so a
 * particle count shows what was emitted. Most tests then advance in steps of 0.05 s, twenty to the
 * second, and compare the count at chosen moments. Checks sit just before or after a burst's time,
 * not on it, to keep clear of rounding.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : EngineTest
{
    private const float STEP = 0.05f;

    private static ParticleSystem Make(float rate = 0f, float duration = 1f, bool loop = true, float lifetime = 100f, bool play = true)
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.main.duration = duration;
        ps.main.loop = loop;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 0f;
        ps.emission.rateOverTime = rate;
        // The system plays from its creation, so a test that wants it idle has to stop it here.
        if (!play)
        {
            ps.Stop();
        }
        return ps;
    }

    [Theory]
    [InlineData(20f, 10, 10)]
    [InlineData(20f, 30, 30)]
    [InlineData(5f, 20, 5)]
    [InlineData(0f, 20, 0)]
    public void Rate_over_time_emits_by_the_clock(float rate, int frames, int expected)
    {
        // At 20 a second each 0.05 s step emits one; at 5 a second, twenty steps make one second
        // and five particles. The duration of 10 s keeps a loop's end out of the run.
        var ps = Make(rate, duration: 10f);
        Frames(frames, STEP);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_repeat_their_cycles()
    {
        var ps = Make(duration: 2f, loop: false);
        // The bursts are listed out of time order on purpose of the check: the one at 0 s must
        // fire first.
        ps.emission.bursts = [new Burst(0.5f, 30, cycleCount: 2, repeatInterval: 0.25f), new Burst(0f, 3)];

        Frames(1, STEP);
        Assert.Equal(3, ps.particleCount);
        // Frame 9 is at 0.45 s, before the burst at 0.5 s. Frame 11, at 0.55 s, has passed it, and
        // frame 16, at 0.8 s, has passed its second cycle at 0.75 s.
        Frames(8, STEP);
        Assert.Equal(3, ps.particleCount);
        Frames(2, STEP);
        Assert.Equal(33, ps.particleCount);
        Frames(5, STEP);
        Assert.Equal(63, ps.particleCount);
        Frames(40, STEP);
        Assert.Equal(63, ps.particleCount);
        // Playing ends with the duration even though all 63 particles are still alive.
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_looping_system_fires_its_burst_every_cycle_after_its_start_delay()
    {
        var ps = Make(duration: 1f);
        // The system is cleared and played again so that the start delay applies from the
        // beginning.
        ps.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.main.startDelay = 1f;
        ps.emission.bursts = [new Burst(0f, 5)];
        ps.Play();

        Frames(19, STEP);
        Assert.Equal(0, ps.particleCount);
        Frames(2, STEP);
        Assert.Equal(5, ps.particleCount);
        Frames(40, STEP);
        // At 3.05 s the bursts at 1, 2 and 3 s have fired. Were the delay repeated in every cycle,
        // there would be only two.
        Assert.Equal(15, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_never_exceed_the_maximum()
    {
        var ps = Make(rate: 100f, duration: 10f, lifetime: 0.5f);
        ps.main.maxParticles = 30;
        // 100 a second is five per step, so six steps reach the maximum of 30.
        Frames(6, STEP);
        Assert.Equal(30, ps.particleCount);
        ps.Stop();
        // Stopping ends emission only; the system counts as alive until its last particle dies, at
        // most 0.5 s later.
        Assert.True(ps.IsAlive());
        Frames(11, STEP);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        // an authored maximum is bounded, whatever it asks for
        ps.main.maxParticles = int.MaxValue;
        ps.Emit(ParticleSystem.MAX_PARTICLES + 10);
        Assert.Equal(ParticleSystem.MAX_PARTICLES, ps.particleCount);
    }

    [Fact]
    public void Stop_pause_and_clear_change_emission_and_particles_as_named()
    {
        var ps = Make(rate: 20f, duration: 10f);
        Frames(4, STEP);
        ps.Pause();
        Frames(4, STEP);
        Assert.Equal(4, ps.particleCount);
        Assert.True(ps.isPaused);

        ps.Play();
        Frames(2, STEP);
        // The paused frames are not made up for: 4 + 2 = 6.
        Assert.Equal(6, ps.particleCount);

        ps.Stop();
        Frames(4, STEP);
        Assert.Equal(6, ps.particleCount);
        Assert.False(ps.isEmitting);

        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Playing_a_parent_plays_its_sub_systems()
    {
        var parent = Make(play: false);
        var child = Make(play: false);
        // The child becomes a sub system simply by being below the parent in the hierarchy.
        child.transform.SetParent(parent.transform, false);
        child.emission.bursts = [new Burst(0f, 4)];

        parent.Play();
        Frames(1, STEP);
        Assert.True(child.isPlaying);
        Assert.Equal(4, child.particleCount);

        parent.Stop(withChildren: false);
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void Emit_with_params_places_a_particle_exactly_and_turns_it()
    {
        var ps = Make(play: false);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.transform.position = new Vector3(100, 0, 0);

        ps.Emit(new EmitParams { position = new Vector3(1, 2, 3), rotation3D = new Vector3(0, 90, 0) }, 1);

        Assert.Equal(1, ps.particleCount);
        // In world space the given position is used as it is, without the system's own offset of
        // 100.
        Assert.Equal(new Vector3(1, 2, 3), ps.particles.position[0]);
        Assert.Equal(new Vector3(0, 90, 0), ps.particles.rotation[0]);
    }

    [Fact]
    public void Gravity_and_speed_move_particles_from_the_shape()
    {
        var ps = Make(play: false);
        ps.shape.enabled = false;
        ps.main.startSpeed = 2f;
        ps.main.gravityModifier = 1f;
        ps.Emit(1);
        // Emitted particles move although the system is stopped. One second at speed 2 gives z =
        // 2.
        Frames(10, 0.1f);
        var p = ps.particles.position[0];
        Assert.Equal(2f, p.Z, 3);
        // A fall of one second under gravity near 9.8 is about 4.9; steps of 0.1 s shift that by
        // about half a unit, hence the wide range.
        Assert.True(p.Y < -4f && p.Y > -6f, $"fell to {p.Y}");
    }

    [Fact]
    public void A_copied_system_has_its_own_settings_and_particles()
    {
        var original = Make(rate: 20f, duration: 10f);
        original.emission.bursts = [new Burst(0f, 3)];
        Frames(2, STEP);

        var copy = Object.Instantiate(original.sceneObject).GetComponent<ParticleSystem>()!;
        copy.main.duration = 2f;
        // Writing into the copy's array would change the original too if the two shared it.
        copy.emission.bursts[0] = new Burst(0f, 9);

        Assert.Equal(10f, original.main.duration);
        Assert.Equal(3f, original.emission.bursts[0].count.constant);
        Assert.Equal(0, copy.particleCount);
        Frames(1, STEP);
        // The copy's clock starts at zero, so its first step gives its burst of 9 plus one by
        // rate. The original is in its third step, with 3 from its burst and 3 by rate.
        Assert.Equal(9 + 1, copy.particleCount);
        Assert.Equal(3 + 3, original.particleCount);
    }
}
