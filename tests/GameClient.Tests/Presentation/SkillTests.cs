/*
 * Runs the skill effects for a set number of ticks and reads back what they leave behind: line
 * points, rotations, positions, colours and particle state. A test creates the component, fills
 * its public fields and only then ticks the scene, as the first tick already draws from them. At
 * and Line supply the end points and empty lines. The constructor fixes the random seed, so
 * jittered shapes are the same on each run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;

namespace GameClient.Tests.Presentation;

public sealed class SkillTests : IDisposable
{
    private readonly WorldScene m_scene = new();

    public SkillTests() => WorldRandom.Seed(1234);

    public void Dispose() => m_scene.Dispose();

    private static Transform At(string name, Vector3 position)
    {
        var t = new SceneObject(name).transform;
        t.position = position;
        return t;
    }

    /// <summary>A line with no points, so an effect that draws nothing leaves it empty.</summary>
    private static LineRenderer Line(string name)
    {
        var line = new SceneObject(name).AddComponent<LineRenderer>();
        line.positionCount = 0;
        return line;
    }

    [Fact]
    public void A_bolt_with_the_defaults_has_seventeen_points_from_start_to_target()
    {
        var bolt = new SceneObject("bolt").AddComponent<LightSkill>();
        bolt.start = At("s", new Vector3(0, 0, 0));
        bolt.target = At("t", new Vector3(10, 0, 0));
        bolt.yoffset = 1;
        bolt._lineRender = Line("line");
        // Lies before the start of the clock, so the bolt is already due on the first tick.
        bolt.lasttime = -1;

        m_scene.Tick();

        var line = bolt._lineRender;
        // Seventeen points are sixteen segments, as four rounds of halving give, plus the closing
        // point. Both ends are raised by yoffset. Index 8 is the middle, where a straight line
        // would pass through (5, 1, 0), so a different value there proves that the bolt is bent.
        Assert.Equal(17, line.positionCount);
        Assert.Equal(new Vector3(0, 1, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(10, 1, 0), line.GetPosition(16));
        Assert.NotEqual(new Vector3(5, 1, 0), line.GetPosition(8));
    }

    /// <summary>
    /// The bolt is refined until it is as fine as detail, which zero, negative and NaN values or an
    /// endless displacement never allow. The last row is finite but just as hopeless: 15 is about
    /// 1.5e31 times its detail. The effect has to refuse these values instead of hanging.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(-2f, 15f)]
    [InlineData(float.NaN, 15f)]
    [InlineData(1f, float.PositiveInfinity)]
    [InlineData(1e-30f, 15f)]
    public void A_bolt_that_would_never_end_draws_nothing(float detail, float displacement)
    {
        var bolt = new SceneObject("bolt").AddComponent<LightSkill>();
        bolt.detail = detail;
        bolt.displacement = displacement;
        bolt._lineRender = Line("line");
        bolt.lasttime = -1;

        m_scene.Tick(2);

        Assert.Equal(0, bolt._lineRender.positionCount);
    }

    /// <summary>
    /// Detail 4 takes the curve at 0, 0.25, 0.5 and 0.75 and then adds the target, making five
    /// points. Detail 1 leaves the start and the target. Zero or less draws nothing, not even the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void A_chain_has_detail_curve_points_then_the_target(int detail, int points)
    {
        var chain = new SceneObject("chain").AddComponent<LinkSkill>();
        chain.start = At("s", Vector3.Zero);
        chain.middle = At("m", new Vector3(4, 4, 0));
        chain.target = At("t", new Vector3(8, 0, 0));
        chain.detail = detail;
        chain.lineRenderer = Line("line");

        m_scene.Tick();

        Assert.Equal(points, chain.lineRenderer.positionCount);
        if (points == 5)
        {
            // At 0.25 the middle point weighs 2 * 0.75 * 0.25 = 0.375 and the target 0.0625, so x
            // is 1.5 + 0.5 = 2 and y is 1.5.
            Assert.Equal(new Vector3(2, 1.5f, 0), chain.lineRenderer.GetPosition(1));
            Assert.Equal(new Vector3(8, 0, 0), chain.lineRenderer.GetPosition(4));
        }
    }

    [Fact]
    public void Chain_lightning_scrolls_its_texture_and_jitters_sub_lines_around_the_main_line()
    {
        var skill = new SceneObject("link").AddComponent<LinkLightSkill>();
        skill.start = At("s", Vector3.Zero);
        skill.target = At("t", new Vector3(8, 0, 0));
        skill.detail = 4;
        skill.main_InflectPoint = new Vector3(4, 4, 0);
        skill.SpeedX = 2;
        skill.main_lineRender = Line("main");
        skill.main_lineRender.sharedMaterial = new Material(Shader.SCROLL_LINE);
        // The null slot has to be skipped without stopping the other line.
        skill.sub_lineRender = [Line("sub"), null];
        skill.lasttime = -1;

        m_scene.Tick(30);

        var main = skill.main_lineRender;
        var sub = skill.sub_lineRender[0]!;
        Assert.Equal(5, main.positionCount);
        // The offset is the total fixed time multiplied by SpeedX, not a sum of steps taken since
        // the effect began.
        Assert.Equal(new Vector2(Time.fixedTime * 2, 0), main.material!.GetTextureOffset("_MainTex"));
        Assert.Equal(5, sub.positionCount);
        // The sub line shares both ends with the main line. Only the three inner points are moved,
        // by up to 7.5 on each axis, and none of them may stay exactly on the main line.
        Assert.Equal(main.GetPosition(0), sub.GetPosition(0));
        Assert.Equal(main.GetPosition(4), sub.GetPosition(4));
        for (int i = 1; i < 4; i++)
        {
            var off = sub.GetPosition(i) - main.GetPosition(i);
            Assert.True(off != Vector3.Zero && MathF.Abs(off.X) <= 7.5f && MathF.Abs(off.Y) <= 7.5f && MathF.Abs(off.Z) <= 7.5f, $"offset {off}");
        }
    }

    [Fact]
    public void The_same_weapon_id_twice_makes_one_copy_and_a_new_id_replaces_it()
    {
        var spin = new SceneObject("spin").AddComponent<RotationSkillSc>();
        spin.Content = new SceneObject("content").transform;
        spin.RootTrf = new SceneObject("root").transform;
        spin.Speed1 = 90;
        var sword = new SceneObject("sword");
        // The original is inactive, so the check on activeSelf below shows that SetWeapon switches
        // its copy on.
        sword.SetActive(false);

        spin.SetWeapon(7, sword);
        var first = spin.mainSwardGO;
        // A repeated id must keep the existing copy: the same object is returned and Content still
        // has one child. With id 8 that copy is destroyed, although the weapon passed in is the
        // same.
        spin.SetWeapon(7, sword);
        Assert.Same(first, spin.mainSwardGO);
        Assert.Equal(1, spin.Content.childCount);
        Assert.True(first!.activeSelf);

        spin.SetWeapon(8, sword);
        Assert.True(first.isDestroyed);
        Assert.NotSame(first, spin.mainSwardGO);

        float began = spin.StartTime1;
        m_scene.Tick(60);
        // The angle is worked out from the time since StartTime1 at 90 degrees a second, compared
        // to one decimal place.
        Assert.Equal((Time.fixedTime - began) * 90, spin.RootTrf.localEulerAngles.Y, 1);
        spin.SetStop();
        Assert.Equal((false, 0f), (spin.isActive, spin.StartTime1));
        // Even without a weapon to copy, a new id makes the stopped effect active again.
        spin.SetWeapon(9, null);
        Assert.True(spin.isActive);
    }

    [Fact]
    public void The_dragon_waits_its_second_then_flies_forty_units_by_five_seconds()
    {
        var dragon = new SceneObject("dragon");
        // Switched off while the component is added, so its start-up waits until mLong is assigned
        // and in place. The random X is then checked right after activation, before any tick.
        dragon.SetActive(false);
        var fx = dragon.AddComponent<HuoLongEffectSc>();
        fx.mLong = new SceneObject("long").transform;
        fx.mLong.SetParent(dragon.transform, false);
        dragon.SetActive(true);
        Assert.InRange(fx.mLong.localPosition.X, -10f, -2f);
        fx.sTimes[0] = 1;
        var seen = new List<float>();

        for (int s = 0; s < 6; s++)
        {
            // Each tick lasts a whole second. The first is used up by the wait set in sTimes, the
            // next four move the dragon ten units each, and the sixth shows that it stops at 40.
            m_scene.Tick(1, 1f);
            seen.Add(MathF.Round(fx.mLong.localPosition.Z, 3));
        }

        Assert.Equal([0f, 10f, 20f, 30f, 40f, 40f], seen);
    }

    [Fact]
    public void Stopping_with_only_the_main_system_stops_it_and_recolouring_skips_empty_slots()
    {
        ParticleSystem System(string name)
        {
            var so = new SceneObject(name);
            so.AddComponent<ParticleSystemRenderer>().sharedMaterial = new Material(Shader.PARTICLE_ADDITIVE);
            return so.AddComponent<ParticleSystem>();
        }
        var info = new SceneObject("skill").AddComponent<SkillBaseInfo>();
        info.particle = System("main");
        info.Play();
        Assert.True(info.particle.isPlaying);
        // The extra particle list has not been filled yet, so Stop has to work with the main
        // system alone.
        info.Stop();
        Assert.False(info.particle.isPlaying);

        var shared = new Material(Shader.PARTICLE_ADDITIVE);
        info.addParticles = [System("a"), null, System("c")];
        foreach (var p in new[] { info.addParticles[0]!, info.addParticles[2]! })
        {
            // Both extra systems get the same material, so a colour written to the material itself
            // would show up in the last check.
            p.GetComponent<ParticleSystemRenderer>()!.sharedMaterial = shared;
        }
        info.ChangeColorSubParticalColor("_TintColor", 0xFF8000);
        info.ChangeColorMainParticalColor("_TintColor", 0x0000FF);

        var block = new MaterialPropertyBlock();
        // Slot 2 comes after the empty slot 1, so its colour proves that the loop went past the
        // gap. 0xFF8000 splits into red 255, green 128 and blue 0, each divided by 255, with alpha
        // 1.
        info.addParticles[2]!.GetComponent<ParticleSystemRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), block.GetColor("_TintColor"));
        info.particle.GetComponent<ParticleSystemRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(new Color(0, 0, 1, 1), block.GetColor("_TintColor"));
        Assert.NotEqual(new Color(1, 128 / 255f, 0, 1), shared.GetColor("_TintColor"));
    }

    [Fact]
    public void Footprints_fall_each_delta_moved_and_the_delay_loop_restarts_by_fixed_time()
    {
        var walker = new SceneObject("walker");
        var steps = walker.AddComponent<FootStepAnim>();
        steps.sys = new SceneObject("prints").AddComponent<ParticleSystem>();
        // Stopped, so that the count holds only the prints placed by the walker's movement.
        steps.sys.Stop();
        var counts = new List<int>();
        // Moves to 0.1 and 0.15 are too short for a print; 0.35 gives the first. The next 0.05
        // adds none, and the long move to 1 adds one print, not several.
        foreach (float x in new[] { 0.1f, 0.15f, 0.35f, 0.4f, 1f })
        {
            walker.transform.position = new Vector3(x, 0, 0);
            m_scene.Tick();
            counts.Add(steps.sys.particleCount);
        }
        Assert.Equal([0, 0, 1, 1, 2], counts);

        var loop = new SceneObject("loop").AddComponent<EffectDelayLoopSC>();
        var burst = new SceneObject("burst").AddComponent<ParticleSystem>();
        loop.particles = [burst, null];
        loop.delay = 0.5f;
        // Together with the delay of 0.5 this makes the loop due at once, so the first tick
        // restarts the stopped burst.
        loop.lastTime = -1;
        burst.Stop();
        m_scene.Tick();
        Assert.True(burst.isPlaying);
        float restarted = loop.lastTime;
        // Stopped by hand, so it can only be playing again if the loop restarts it. Ten ticks are
        // still within the delay, while thirty more go beyond it.
        burst.Stop();
        m_scene.Tick(10);
        Assert.False(burst.isPlaying);
        m_scene.Tick(30);
        Assert.True(burst.isPlaying);
        Assert.True(loop.lastTime >= restarted + 0.5f);
    }
}
