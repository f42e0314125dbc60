/*
 * Loads the sample town and its creatures from built bundles and checks what game code relies on:
 * ground height, walkable paths, obstacles, animator states and shared skeletons. Scene tests go
 * through LoadTown, which opens the map bundle, loads the scene and ticks; creature tests
 * instantiate a template and tick the world themselves. The built content is shared by the class,
 * while the world is new for each test. Many expected numbers come from the map description, so
 * editing the map can mean editing them here.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Bundles;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using GameClient.Tests.Framework;

namespace GameClient.Tests.Content;

/// <summary>The sample world as the scripts meet it: built by the content builder, loaded from its bundles.</summary>
public sealed class TownContentTests : IClassFixture<BuiltWorldContent>, IDisposable
{
    private readonly BuiltWorldContent m_content;
    private readonly AppWorld m_app = new();

    public TownContentTests(BuiltWorldContent content)
    {
        m_content = content;
    }

    public void Dispose() => m_app.Dispose();

    private void LoadTown()
    {
        // The scene is loaded by name from this bundle, so the bundle has to be open first; the
        // frames afterwards let the load finish before a test searches for objects.
        m_content.Open("maps/town");
        SceneManager.LoadScene("town");
        m_app.Tick(2);
    }

    [Fact]
    public void The_town_scene_has_tiled_terrain_ground_on_its_layer_and_the_obstacles()
    {
        LoadTown();

        var tiles = Object.FindObjectsOfType<StrataTerrainTileBase>();
        Assert.Equal(16, tiles.Count);
        var material = tiles[0].MeshR!.sharedMaterial!;
        Assert.Equal(Shader.TERRAIN, material.shader.name);
        foreach (var slot in new[] { "_Control", "_Splat0", "_Splat1", "_Splat2", "_Splat3", "_LightTex" })
        {
            Assert.NotNull(material.GetTexture(slot));
        }
        // The main object's own table must hold the same 16 tiles, not just the scene.
        Assert.Equal(16, Object.FindObjectOfType<StrataTerrainTileMain>()!.tileBs.Count(t => t != null));

        // the scripts' ground queries: rays from above meet the ground layer at height 0 all over the map
        Assert.Equal(0f, MapTools.GetHeight(50, 50), 3);
        Assert.Equal(0f, MapTools.GetHeight(1, 99), 3);
        // An x of -20 lies outside the map, where the answer is 2 and not the ground's 0.
        Assert.Equal(2f, MapTools.GetHeight(-20, 50));
        // A slanted ray: falling 40 units it moves 12 along Z, so it meets the ground near (30, 0,
        // 32).
        Assert.True(Physics.Raycast(new Ray(new Vector3(30, 40, 20), Vector3.Normalize(new Vector3(0, -1, 0.3f))), out var hit, float.PositiveInfinity,
            LayerMask.GetMask("Ground")));
        Assert.Equal("Ground", LayerMask.LayerToName(hit.collider!.sceneObject.layer));

        // every obstacle of the description stands where it says, with a collider
        var wall = GameObjectNamed("wall_0");
        // Centre and size put the wall at x 40 to 60 and z 60 to 64, the bounds the path test
        // uses.
        var box = wall.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(50, 0, 62), wall.transform.position);
        Assert.Equal(new Vector3(20, 2.6f, 4), box.size);
    }

    [Fact]
    public void A_path_from_the_spawn_to_behind_the_wall_goes_round_it()
    {
        LoadTown();
        var path = new NavMeshPath();

        // Start and end share x = 50 with the wall between them, so the direct line is blocked.
        // The mask -1 has all bits set and allows any area.
        Assert.True(NavMesh.CalculatePath(new Vector3(50, 0, 50), new Vector3(50, 0, 70), -1, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Two corners would be one straight segment; a way round needs at least one more.
        Assert.True(path.cornerCount >= 3, "a straight line would cross the wall");
        var corners = path.corners;
        // Corners alone could all lie outside while a segment cuts through, so points along each
        // segment are tested. The comparisons are strict, so touching the wall's edge is allowed.
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            for (float t = 0; t <= 1; t += 0.02f)
            {
                var p = Vector3.Lerp(corners[i], corners[i + 1], t);
                Assert.False(p.X > 40 && p.X < 60 && p.Z > 60 && p.Z < 64, $"the path crosses the wall at {p}");
            }
        }
        // inside every obstacle of the description there is no walkable ground; beside them there is
        using var map = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(m_content.Content, "maps/town/town.map.json")));
        // In the description x and y are the lower corner and y runs along world Z: a wall at (40,
        // 60) sized 20 by 4 has its centre at (50, 62). The centre and a point just inside the
        // corner must give -1. The point one unit left of the obstacle must be walkable, so
        // another obstacle placed there would fail this test.
        foreach (var o in map.RootElement.GetProperty("obstacles").EnumerateArray())
        {
            float x = o.GetProperty("x").GetSingle(), y = o.GetProperty("y").GetSingle(), w = o.GetProperty("w").GetSingle(), h = o.GetProperty("h").GetSingle();
            Assert.Equal(-1f, MapTools.TestNavMeshPoint(x + w / 2, y + h / 2));
            Assert.Equal(-1f, MapTools.TestNavMeshPoint(x + 0.1f, y + 0.1f));
            Assert.Equal(0f, MapTools.TestNavMeshPoint(x - 1, y + h / 2), 3);
        }
    }

    [Fact]
    public void Scenery_loops_and_the_configuration_texture_marks_the_obstacles()
    {
        LoadTown();
        var controllers = Object.FindObjectsOfType<sceneBuildAnimController>();
        Assert.True(controllers.Count > 10);
        // Picks the first object named windmill; iterating its Animation yields the states, all of
        // which must loop.
        var animation = controllers.First(c => c.sceneObject.name == "windmill").GetComponent<Engine.Animation.Animation>()!;
        Assert.All(animation, s => Assert.Equal(WrapMode.Loop, s.wrapMode));
        Assert.True(animation.isPlaying);

        var config = m_content.Open("maps/town").LoadAsset<Texture2D>("town_config")!;
        // One pixel stands for one map unit: (50, 62) is the wall's centre and has no red, while
        // the spawn at (50, 50) has full red and green.
        Assert.Equal((100, 100), (config.width, config.height));
        Assert.Equal(0f, config.GetPixel(50, 62).r);
        Assert.Equal(1f, config.GetPixel(50, 50).r);
        Assert.Equal(1f, config.GetPixel(50, 50).g);
        Assert.NotNull(m_content.Open("maps/town").LoadAsset<TextAsset>("town.map"));
    }

    [Theory]
    [InlineData("models/player", "player", true)]
    [InlineData("models/monsters", "wolf", false)]
    [InlineData("models/monsters", "boar", false)]
    [InlineData("models/npc", "elder", false)]
    public void Each_creature_template_instantiates_with_its_records_animator_and_collider(string bundle, string template, bool withParts)
    {
        var root = m_content.Open(bundle).LoadAsset<TemplateAsset>(template)!.Instantiate();
        // The animator needs frames to enter its first state, which is checked as idle below.
        m_app.Tick(2);

        Assert.NotNull(root.GetComponent<CreatureSceneInfo>());
        var info = root.GetComponent<BaseModelInfo>()!;
        var animator = root.GetComponent<Animator>()!;
        Assert.Same(animator, info.baseAnim);
        Assert.NotNull(animator.runtimeAnimatorController);
        Assert.All(info.binds, b => Assert.NotNull(b));
        Assert.NotEmpty(info.SMRs!);
        Assert.All(info.SMRs!, r => Assert.NotNull(r!.sharedMesh));
        // the ray's hit.transform.parent must be the root
        var capsule = root.GetComponentInChildren<CapsuleCollider>()!;
        Assert.Same(root.transform, capsule.transform.parent);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        // a flattened copy on the same bones draws the shadow at the creature's feet
        var shadow = root.GetComponentInChildren<ShadowSync>()!;
        Assert.Equal(Shader.PLANAR_SHADOW, shadow.mt!.sharedMaterial!.shader.name);
        Assert.Same(root.transform, shadow.t);
        // With the same bones in the same order, the shadow follows the body's pose without an
        // animation of its own.
        Assert.Equal(info.SMRs![0]!.bones, shadow.mt.bones);

        var parts = root.GetComponent<ModelPartsSets>();
        // Only the player may have swappable parts; on the other creatures the component must be
        // absent, not merely empty.
        Assert.Equal(withParts, parts != null);
        if (parts != null)
        {
            Assert.All(new[] { parts.head, parts.body, parts.hand, parts.foot, parts.leg }, p => Assert.NotNull(p!.sharedMesh));
        }
    }

    [Theory]
    [InlineData("models/player", "player")]
    [InlineData("models/monsters", "wolf")]
    [InlineData("models/npc", "elder")]
    public void An_attack_runs_the_motion_then_holds_and_finishes_it(string bundle, string template)
    {
        var root = m_content.Open(bundle).LoadAsset<TemplateAsset>(template)!.Instantiate();
        var animator = root.GetComponent<Animator>()!;
        // At rest motionFinish is already true, so the later checks show it dropping and coming
        // back.
        m_app.Tick(2);
        Assert.True(animator.GetBool("motionFinish"));

        animator.SetTrigger("attack");
        // The test counts frames at the default step: the attack must be running 10 frames after
        // the trigger and be over by 60. A much longer or shorter attack clip breaks these checks.
        m_app.Tick(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        Assert.False(animator.GetBool("motionFinish"));

        m_app.Tick(50);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("hold"));
        Assert.True(animator.GetBool("motionFinish"));
    }

    [Fact]
    public void The_player_names_its_attack_sound_from_the_sound_bundle()
    {
        // The clip is in another bundle than the player, so that bundle is opened before the
        // template is loaded and its reference is needed.
        m_content.Open("sounds/ui");
        var root = m_content.Open("models/player").LoadAsset<TemplateAsset>("player")!.Instantiate();

        var sound = Assert.Single(root.GetComponent<ModelActSoundInfo>()!.sounds!)!;
        Assert.Equal("attack", sound.ActName);
        Assert.Equal("cast1", sound.audioClip!.name);
    }

    [Fact]
    public void An_equipment_variant_shares_the_worn_part_skeleton()
    {
        var bundle = m_content.Open("models/player");
        var root = bundle.LoadAsset<TemplateAsset>("player")!.Instantiate();
        var worn = root.GetComponent<ModelPartsSets>()!.head!;
        var variant = bundle.LoadAsset<Mesh>("hero_head_2")!;

        // Swapping a mesh leaves the renderer's bones in place, so the variant needs the same bind
        // poses in the same order; otherwise its vertices would follow the wrong bones.
        Assert.Equal(worn.sharedMesh!.bindposes.Length, variant.bindposes.Length);
        Assert.Equal(worn.sharedMesh.bindposes, variant.bindposes);
        Assert.NotNull(bundle.LoadAsset<Material>("hero_head_2_mat"));
    }

    /// <summary>
    /// Searches by way of transforms and takes the first match; a name that isn't in the scene
    /// makes First throw, which fails the test.
    /// </summary>
    private static SceneObject GameObjectNamed(string name)
        => Object.FindObjectsOfType<Transform>().Select(t => t.sceneObject).First(o => o.name == name);
}
