/*
 * Loads effects, sounds, icons and digits from the built sample bundles and runs them for a few
 * frames to see that their components are wired up. The build is shared through the fixture, while
 * each test gets its own AppWorld and opens the bundles it needs in it. Effect makes a live copy
 * of a skill template; a test then sets its inputs, ticks the world and reads what the component
 * has drawn, moved or emitted.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Audio;
using Engine.Bundles;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using GameClient.Tests.Framework;

namespace GameClient.Tests.Content;

/// <summary>The effects, sounds, icons and digits of the sample world, loaded from their built bundles.</summary>
public sealed class EffectContentTests : IClassFixture<BuiltWorldContent>, IDisposable
{
    private readonly BuiltWorldContent m_content;
    private readonly AppWorld m_app = new();

    public EffectContentTests(BuiltWorldContent content)
    {
        m_content = content;
    }

    public void Dispose() => m_app.Dispose();

    private SceneObject Effect(string name) => m_content.Open("effects/skills").LoadAsset<TemplateAsset>(name)!.Instantiate();

    [Fact]
    public void A_lightning_bolt_and_a_chain_draw_lines_between_caster_and_target()
    {
        var start = new SceneObject("caster");
        var target = new SceneObject("target");
        target.transform.position = new Vector3(0, 0, 10);

        var bolt = Effect("lightning").GetComponent<LightSkill>()!;
        bolt.start = start.transform;
        bolt.target = target.transform;
        var chain = Effect("chainlightning").GetComponent<LinkLightSkillLst>()!;
        // The chain has three links, but only the first is given ends and checked.
        Assert.Equal(3, chain.lst!.Length);
        chain.lst[0]!.start = start.transform;
        chain.lst[0]!.target = target.transform;
        // The ends must be set before these frames, in which the lines get their points.
        m_app.Tick(5, 0.05f);

        // Index 16 is the last of the 17 points and must sit on the target, raised by 1.1; the
        // chain ends at index 12 of 13, raised by 1.
        Assert.Equal(17, bolt._lineRender!.positionCount);
        Assert.Equal(new Vector3(0, 1.1f, 10), bolt._lineRender.GetPosition(16));
        var main = chain.lst[0]!.main_lineRender!;
        Assert.Equal(13, main.positionCount);
        Assert.Equal(new Vector3(0, 1, 10), main.GetPosition(12));
        Assert.All(chain.lst[0]!.sub_lineRender!, sub => Assert.Equal(13, sub!.positionCount));
    }

    [Fact]
    public void Strike_bursts_the_dragon_flies_and_the_blades_take_the_sword()
    {
        var strike = Effect("strike").GetComponent<SkillBaseInfo>()!;
        strike.Play();
        // Particles appear only as frames pass, so the count is read after two of them.
        m_app.Tick(2);
        Assert.True(strike.particle!.particleCount > 0);

        var dragon = Effect("firedragon");
        var flight = dragon.GetComponent<HuoLongEffectSc>()!;
        // 120 frames of 0.05 make 6 seconds, in which the dragon must get more than 20 units along
        // its local Z axis.
        m_app.Tick(120, 0.05f);
        Assert.True(flight.mLong!.localPosition.Z > 20, "the dragon flies forward");
        Assert.All(new[] { flight.huo1, flight.huo2, flight.huo3, flight.huo4 }, t => Assert.NotNull(t));

        var sword = m_content.Open("effects/skills").LoadAsset<TemplateAsset>("sword")!.Instantiate();
        var blades = Effect("spinblades").GetComponent<RotationSkillSc>()!;
        // The sword is handed over as a live object; after some frames the blades must hold a main
        // sword under Content, and the sword's own binding must list one effect.
        blades.SetWeapon(1302, sword);
        m_app.Tick(10, 0.05f);
        Assert.NotNull(blades.mainSwardGO);
        Assert.Same(blades.Content, blades.mainSwardGO!.transform.parent);
        Assert.NotEqual(0f, blades.RootTrf!.localEulerAngles.Y);
        Assert.Single(sword.GetComponent<WeaponEffectBind>()!.SkillEffects);
    }

    [Fact]
    public void Footprints_are_left_behind_a_walker()
    {
        var prints = Effect("footprints");
        var step = prints.GetComponent<FootStepAnim>()!;
        // Ten positions one unit apart have nine moves between them, hence nine prints and not
        // ten.
        for (int i = 0; i < 10; i++)
        {
            prints.transform.position = new Vector3(i, 0, 0);
            m_app.Tick();
        }
        Assert.Equal(9, step.sys!.particleCount);
        Assert.Equal(ParticleSystemRenderMode.HorizontalBillboard, step.sys.GetComponent<ParticleSystemRenderer>()!.renderMode);
    }

    /// <summary>
    /// The flag works both ways: the scene sound must last at least 5 seconds and the interface
    /// sounds must stay shorter than that.
    /// </summary>
    [Theory]
    [InlineData("sounds/ui", "click", false)]
    [InlineData("sounds/ui", "cast1", false)]
    [InlineData("sounds/ui", "cast2", false)]
    [InlineData("sounds/ui", "cast3", false)]
    [InlineData("sounds/ui", "cast4", false)]
    [InlineData("sounds/ui", "hit", false)]
    [InlineData("sounds/scene", "town", true)]
    public void Sounds_decode_and_the_scene_sound_is_long_enough_to_loop(string bundle, string name, bool scene)
    {
        var clip = m_content.Open(bundle).LoadAsset<AudioClip>(name)!;

        Assert.True(clip.length > 0.05f);
        Assert.Equal(scene, clip.length >= 5);
    }

    [Fact]
    public void Every_item_icon_and_every_digit_is_a_sprite_of_its_atlas()
    {
        var items = JsonDocument.Parse(m_content.Open("records").LoadAsset<TextAsset>("items")!.bytes).RootElement.GetProperty("items");
        var icons = m_content.Open("ui/icons").LoadAllAssetsAsync(typeof(Sprite));
        var digits = m_content.Open("ui/numbers").LoadAllAssetsAsync(typeof(Sprite));
        // The two loads above are asynchronous, so frames must pass before their assets are read.
        m_app.Tick(3);

        var iconNames = icons.allAssets.Select(a => a.name).ToHashSet();
        Assert.All(items.EnumerateArray(), item => Assert.Contains(item.GetProperty("icon").GetString()!, iconNames));
        var digitNames = digits.allAssets.Select(a => a.name).ToArray();
        // The order counts as well as the names, because the sprites are later paired with
        // characters by position.
        Assert.Equal(["num_0", "num_1", "num_2", "num_3", "num_4", "num_5", "num_6", "num_7", "num_8", "num_9", "num_minus", "num_plus"], digitNames);

        // the digits in glyph order make a sprite-glyph number: one 30-pixel cell per drawn sign
        var number = new SceneObject("damage", rectTransform: true).AddComponent<global::UI.TextImage>();
        number.sprites.AddRange(digits.allAssets.Cast<Sprite>());
        // Character and sprite share an index: '-' is at 10, as is num_minus. Swapping the last
        // two characters would draw the wrong sign.
        number.spriteText = "0123456789-+";
        number.text = "-125";
        Assert.Equal(4 * 30f, number.preferredWidth, 3);

        // the bag's equipment rows name meshes and materials the player bundle has
        var player = m_content.Open("models/player");
        // Only items with a mesh are looked at, and those must name a material too, since
        // GetProperty throws when it is missing.
        foreach (var item in items.EnumerateArray().Where(i => i.TryGetProperty("mesh", out _)))
        {
            Assert.NotNull(player.LoadAsset<Mesh>(item.GetProperty("mesh").GetString()!));
            Assert.NotNull(player.LoadAsset<Material>(item.GetProperty("material").GetString()!));
        }
    }
}
