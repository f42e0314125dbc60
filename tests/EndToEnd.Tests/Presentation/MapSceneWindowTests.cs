/*
 * Builds a small map scene in a real window, feeds it taps and checks both the calls that reach
 * the script gate and the colours in a screenshot. The constructor sets up the whole scene and
 * runs one tick; the test then alternates between giving input and ticking, since taps, triggers
 * and screenshot requests take effect in the tick that follows them. The camera looks straight
 * down, and ScreenOf projects world points for the taps as well as for the pixel reads, so
 * positions are written in world units throughout. The creature takes the longer way through the
 * content builder and an asset bundle.
 */
using System.Globalization;
using System.Numerics;
using EndToEnd.Tests.FirstStart;
using Engine.Animation;
using Engine.Bundles;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Templates;

namespace EndToEnd.Tests.Presentation;

/// <summary>
/// A small map in a real window (under xvfb-run): grey ground, a terrain tile, a walkable square, a blue skinned
/// creature with a trigger capsule and an animator, the path line in green and a yellow lightning; taps go in as touches.
/// </summary>
public sealed class MapSceneWindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-map").FullName;
    /// <summary>
    /// Script calls in the text form Record gives them, in order of arrival.
    /// </summary>
    private readonly List<string> m_calls = [];
    private readonly ScriptedDevices m_devices;
    private readonly Engine.Core.World m_world;
    private readonly Camera m_camera;
    private readonly Animator m_animator;

    public MapSceneWindowTests()
    {
        var options = AppOptions.ForTests(Path.Combine(m_folder, "data")) with { headless = false };
        m_devices = new ScriptedDevices(new RaylibDevices(options.width, options.height, "map scene test"));
        m_world = Engine.Core.World.Create(options, m_devices);
        // Calls meant for the scripts end in m_calls, where the test can look for them.
        ClientServices.Use(new ClientServices { scriptGate = new CallbackScriptGate(Record) });
        var cam = new SceneObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(0, 20, 0);
        // Turned 90 degrees about x, the camera looks down from y = 20, so a spot on the map is
        // told by its x and z and the highest surface there is the one seen.
        cam.transform.eulerAngles = new Vector3(90, 0, 0);
        m_camera = cam.AddComponent<Camera>();
        m_camera.clearFlags = CameraClearFlags.SolidColor;
        m_camera.backgroundColor = Color.black;
        RenderSettings.ambientLight = Color.white;

        // 0.6 of 255 is 153, the grey the pixel checks expect where nothing covers the ground.
        var ground = Drawn("ground", Primitives.Plane(30), Vector3.Zero, new Material(Shader.UNLIT) { color = new Color(0.6f, 0.6f, 0.6f) });
        ground.sceneObject.layer = LayerMask.NameToLayer("Ground");
        ground.sceneObject.AddComponent<MeshCollider>().SetTriangles(
            [new Vector3(-15, 0, -15), new Vector3(-15, 0, 15), new Vector3(15, 0, 15), new Vector3(15, 0, -15)], [0, 1, 2, 0, 2, 3]);
        // The walkable square reaches 10 units from the centre and the ground collider 15, so x =
        // 13 lies on the ground but off the navigation mesh.
        NavMesh.AddNavMeshData(NavMeshData.Create(
            [new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10)], [0, 1, 2, 0, 2, 3]));

        var terrain = new Material(Shader.TERRAIN);
        // Only the red channel is set, and the tile is expected to come out in the pure red of
        // _Splat0.
        var control = Solid(new Color32(255, 0, 0, 0));
        terrain.SetTexture("_Control", control);
        terrain.SetTexture("_Splat0", Solid(new Color32(255, 0, 0)));
        terrain.SetTexture("_LightTex", Solid(new Color32(255, 255, 255)));
        var tileRenderer = Drawn("tile", Primitives.Plane(4), tileAt, terrain);
        var tile = tileRenderer.sceneObject.AddComponent<StrataTerrainTileBase>();
        tile.MeshR = tileRenderer;
        var main = new SceneObject("terrain").AddComponent<StrataTerrainTileMain>();
        main.tileBs[0] = tile;
        tile.RTLPowerChange(1f);

        // the creature template: its skinned model from the bundle, a trigger capsule on "Monster", the animator
        var creature = new SceneObject("creature");
        // This id comes back as the last number of the call that a tap on the creature causes.
        creature.AddComponent<CreatureSceneInfo>().dwId = 77;
        creature.transform.position = creatureAt;
        m_animator = CreatureFromBundle(creature.transform);
        var body = new SceneObject("hit") { layer = LayerMask.NameToLayer("Monster") };
        body.transform.SetParent(creature.transform, false);
        // With the height twice the radius the capsule is a ball from y = 0 to y = 2, as tall as
        // the body block; the test taps its top.
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 1, 0);
        capsule.radius = 1;
        capsule.height = 2;
        capsule.isTrigger = true;
        body.AddComponent<CreatureColider>().collider = capsule;

        var path = new SceneObject("path").AddComponent<MapMovePointsLine>();
        path.liner = Line("path line", new Color(0, 1, 0));
        path.AddPoint(new Vector3(-12, 0.1f, PATH_Z), false);
        path.AddPoint(new Vector3(12, 0.1f, PATH_Z), true);

        var bolt = new SceneObject("bolt").AddComponent<LightSkill>();
        bolt.start = new SceneObject("bolt start").transform;
        bolt.start.position = new Vector3(-12, 0.2f, BOLT_Z);
        bolt.target = new SceneObject("bolt end").transform;
        bolt.target.position = new Vector3(12, 0.2f, BOLT_Z);
        bolt.displacement = 0.5f;
        bolt.detail = 0.2f;
        bolt.lasttime = -1;
        bolt._lineRender = Line("bolt line", new Color(1, 1, 0));

        new SceneObject("input").AddComponent<GameInput>();
        // Seeded before the first tick, so that what is drawn from WorldRandom repeats from run to
        // run.
        WorldRandom.Seed(5);
        Tick();
    }

    /// <summary>
    /// The tile, creature, path and lightning lie apart so that each sampled point shows one of
    /// them; the small heights above 0 keep the tile and the lines from sharing the ground's depth.
    /// </summary>
    private static readonly Vector3 tileAt = new(6, 0.05f, 6);
    private static readonly Vector3 creatureAt = new(-6, 0, 4);
    private const float PATH_Z = -4;
    private const float BOLT_Z = -9;

    /// <summary>
    /// The generated creature goes through the content builder into its bundle, as the game's models do; the model
    /// is built from the bundle's template, and its animator plays the bundle's controller (with its hooks) and clips.
    /// </summary>
    private Animator CreatureFromBundle(Transform parent)
    {
        var content = Path.Combine(m_folder, "content");
        var dir = Path.Combine(content, "models", "creature");
        Directory.CreateDirectory(dir);
        CreatureModel.Build().SaveGLB(Path.Combine(dir, "creature.glb"));
        File.WriteAllText(Path.Combine(dir, "creature_animator.controller.json"), CreatureModel.CONTROLLER);
        var options = new ContentBuilder.BuildOptions(content, Path.Combine(m_folder, "build"), GameConst.TargetName);
        var builder = new ContentBuilder.Builder(options, TextWriter.Null);
        builder.Run();
        // The catalogue maps the bundle's plain name to the file name with its hash, which is
        // known only after the build has run.
        var bundle = AssetBundle.LoadFromFile(Path.Combine(options.BundleDir, builder.Catalogue["models/creature.ab"].abNameWithHash))!;

        // The resolver is static, so it is set just for the instantiation and cleared in the
        // finally block; otherwise a failure here would leave it set for later tests.
        TemplateLoader.assetResolver = AssetBundle.ResolveLoaded;
        SceneObject model;
        try
        {
            model = bundle.LoadAsset<TemplateAsset>("creature")!.Instantiate(parent);
        }
        finally
        {
            TemplateLoader.assetResolver = null;
        }
        // the template's simple player gives way to the animator
        model.GetComponent<Engine.Animation.Animation>()!.enabled = false;
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = bundle.LoadAsset<AnimatorController>("creature_animator")
            ?? throw new InvalidOperationException("the bundle has no controller");
        return animator;
    }

    public void Dispose()
    {
        // The world ends before the folder that holds its data and the built bundle is deleted.
        m_world.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// Writes a call as its id, a colon and the arguments joined by commas. Floats are rounded to
    /// one decimal, which absorbs small errors in a hit point: id 1 with 3, 1, 2.98f, 0f, -2.01f
    /// becomes "1:3,1,3,0,-2". Null arguments leave just the id and colon.
    /// </summary>
    private void Record(int id, object?[]? args)
        => m_calls.Add(id + ":" + string.Join(",", (args ?? []).Select(a => a is float f ? MathF.Round(f, 1).ToString(CultureInfo.InvariantCulture) : Convert.ToString(a, CultureInfo.InvariantCulture))));

    private void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_world.Tick(1f / 60f);
        }
    }

    private static MeshRenderer Drawn(string name, Mesh mesh, Vector3 at, Material material)
    {
        var so = new SceneObject(name);
        so.transform.position = at;
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// The line starts without points; the component it is given to supplies them. Its width of 0.6
    /// units leaves room for a sampled pixel to hit it.
    /// </summary>
    private static LineRenderer Line(string name, Color colour)
    {
        var line = new SceneObject(name).AddComponent<LineRenderer>();
        line.positionCount = 0;
        line.sharedMaterial = new Material(Shader.UNLIT) { color = colour };
        line.startWidth = line.endWidth = 0.6f;
        return line;
    }

    /// <summary>
    /// One colour in all texels with point filtering makes the result independent of texture
    /// coordinates.
    /// </summary>
    private static Texture2D Solid(Color32 c)
    {
        var t = new Texture2D(2, 2) { filterMode = FilterMode.Point };
        t.Fill(c);
        t.Apply();
        return t;
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = m_camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Compares each colour channel on its own and ignores alpha; with the default tolerance, 153
    /// accepts 113 to 193.
    /// </summary>
    private static bool Near(Color32 c, int r, int g, int b, int tolerance = 40)
        => Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;

    /// <summary>
    /// The order matters: the screenshot is taken two ticks after the trigger, while the one-second
    /// attack still holds the arm swung, and only then does the test run on to the hold state.
    /// </summary>
    [Fact]
    public void Taps_select_the_creature_and_the_ground_and_the_map_draws_its_lines_and_tiles()
    {
        m_devices.Tap(ScreenOf(creatureAt + 2 * Vector3.UnitY));
        Tick();
        var groundPoint = new Vector3(3, 0, -2);
        // The devices keep a single pending tap, so the first needs its own tick before this one
        // is set.
        m_devices.Tap(ScreenOf(groundPoint));
        Tick();

        // Both taps arrive as call 1 with a leading 3; the next number tells the creature (2, then
        // its id) from the ground (1, then the point).
        Assert.Contains("1:3,2,77", m_calls);
        Assert.Contains("1:3,1,3,0,-2", m_calls);
        Assert.Equal(0f, MapTools.TestNavMeshPoint(3, -2));
        Assert.Equal(-1f, MapTools.TestNavMeshPoint(13, -2));
        Assert.Equal(0f, MapTools.GetHeight(3, -2));

        // the attack swings the arm from +x to -z; its hook marks the motion running until the hold state
        Assert.True(m_animator.GetBool("motionFinish"));
        // The transition has no duration, so a single tick is enough to be in the attack state.
        m_animator.SetTrigger("attack");
        Tick();
        Assert.Equal("attack", m_animator.GetCurrentAnimatorStateInfo(0).name);
        Assert.False(m_animator.GetBool("motionFinish"));

        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "map_scene.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // Removes the picture of an earlier run, which could otherwise be read in place of a new
        // one.
        File.Delete(shot);
        m_devices.renderer.RequestScreenshot(shot);
        Tick();
        var image = new Shot(shot);
        string see = $" (see {shot})";
        Color32 At(Vector3 p)
        {
            var s = ScreenOf(p);
            return image.Pixel((int)s.X, (int)s.Y);
        }

        Assert.True(Near(At(new Vector3(0, 0, 8)), 153, 153, 153), $"ground {At(new Vector3(0, 0, 8))}" + see);
        var top = creatureAt + new Vector3(0, 2, 0);
        // The arm's top face is at 1.7 and it reaches 2.6 units, so 2.2 lies on the arm and well
        // clear of the body block, which ends at 1. The same distance along +x must show bare
        // ground, which proves that the arm moved.
        var armSwung = creatureAt + new Vector3(0, 1.7f, -2.2f);
        var armAtRest = creatureAt + new Vector3(2.2f, 1.7f, 0);
        Assert.True(Near(At(top), 0, 0, 255), $"creature {At(top)}" + see);
        Assert.True(Near(At(armSwung), 0, 0, 255), $"swung arm {At(armSwung)}" + see);
        Assert.True(Near(At(armAtRest), 153, 153, 153), $"ground where the arm rests {At(armAtRest)}" + see);
        Assert.True(Near(At(tileAt), 255, 0, 0), $"terrain tile {At(tileAt)}" + see);
        Assert.True(Near(At(new Vector3(0, 0, PATH_Z)), 0, 255, 0), $"path line {At(new Vector3(0, 0, PATH_Z))}" + see);
        int yellow = 0;
        // The lightning may stray from its straight line, so the scan at x = 0 covers 1.5 units to
        // either side in steps of 0.1, and one yellow pixel is enough.
        for (float z = BOLT_Z - 1.5f; z <= BOLT_Z + 1.5f; z += 0.1f)
        {
            if (Near(At(new Vector3(0, 0, z)), 255, 255, 0))
            {
                yellow++;
            }
        }
        Assert.True(yellow > 0, "the lightning crosses x = 0 near its line" + see);

        // 70 ticks are about 1.17 seconds, more than the rest of the one-second clip; its exit
        // time of 1 then leads to hold.
        Tick(70);
        Assert.Equal("hold", m_animator.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(m_animator.GetBool("motionFinish"));
    }

    /// <summary>The window's devices with touches handed in by the test in place of the pointer.</summary>
    private sealed class ScriptedDevices(RaylibDevices inner) : IDevices, IInputSource
    {
        private Vector2? m_tap;

        public IWindow window => inner.window;

        public IRenderer renderer => inner.renderer;

        public IAudioDevice audio => inner.audio;

        /// <summary>
        /// Returning itself makes the world poll the scripted taps, while window, renderer and
        /// audio stay those of the inner devices.
        /// </summary>
        public IInputSource input => this;

        public void Tap(Vector2 at) => m_tap = at;

        /// <summary>
        /// Hands over a pending tap as one touch that has just begun, then clears it, so a tap is
        /// seen in one poll only. BeginFrame comes first, so the touch is added to the new frame's
        /// state.
        /// </summary>
        public void Poll(InputState state)
        {
            state.BeginFrame();
            if (m_tap is { } at)
            {
                state.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
                m_tap = null;
            }
        }

        public void Dispose() => inner.Dispose();
    }
}
