/*
 * Setup builds an engine world and a RawScene from the same cube and figure meshes, so the two
 * sides draw equal geometry. The engine side advances by ticking the world, which lets Sway pose
 * the bones from Time.time; the raw side keeps its own clock in m_time and passes it to
 * RawScene.Draw. FrameBuildOnly calls the world's render frame without a tick, so it works on
 * whatever state the last tick left. Window resources are made after the world and released before
 * it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Benchmarks.Rendering;

/// <summary>
/// One frame of skinned figures (2,000 triangles, 20 bones each), 2,000 static meshes and 2,000
/// particles through the engine (bones posed by behaviours, particles simulated, the render frame
/// culled and sorted, then drawn), against raw Raylib-cs posing and drawing the same, in one window.
/// Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class SceneDrawBenchmark
{
    private const int CUBES = 2000;
    private const int PARTICLES = 2000;

    private World? m_world;
    private RawScene? m_raw;
    private Raylib_cs.Texture2D m_spark;
    /// <summary>
    /// Clock of the raw side only, advanced by 1/60 s per call to match the step given to the
    /// engine's tick.
    /// </summary>
    private float m_time;

    [Params(100, 300, 1000)]
    public int figures { get; set; }

    /// <summary>Sways a figure's bones the way the baseline poses them.</summary>
    public sealed class Sway : Behaviour
    {
        /// <summary>
        /// Filled by Setup after the component is added; while it is empty, Update's loop does
        /// nothing.
        /// </summary>
        public Transform[] bones = [];
        public int index;

        protected override void Update()
        {
            float t = Time.time;
            for (int b = 0; b < bones.Length; b++)
            {
                bones[b].localRotation = Figures.Sway(index, b, t);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Application.targetFrameRate = 0;
        var options = AppOptions.ForTests() with { headless = false };
        m_world = World.Create(options, new RaylibDevices(options.width, options.height, "scene benchmark"));
        // Set again after creation, so the zero holds even if creating the world assigns a rate of
        // its own.
        Application.targetFrameRate = 0;

        var cam = new SceneObject("camera") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().clearFlags = CameraClearFlags.SolidColor;
        var sun = new SceneObject("sun");
        sun.transform.rotation = MathUtil.LookRotation(-Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f)), Vector3.UnitY);
        sun.AddComponent<Light>().intensity = 0.9f;

        var lit = new Material(Shader.LIT);
        var cube = Primitives.Cube(0.2f);
        for (int i = 0; i < CUBES; i++)
        {
            var so = new SceneObject("cube");
            so.transform.position = Figures.CubeAt(i);
            so.AddComponent<MeshFilter>().sharedMesh = cube;
            so.AddComponent<MeshRenderer>().sharedMaterial = lit;
        }
        var figure = Figures.Build();
        for (int f = 0; f < figures; f++)
        {
            var root = new SceneObject("figure");
            root.transform.position = Figures.FigureAt(f, figures);
            var bones = new Transform[Figures.BONES];
            var parent = root.transform;
            for (int b = 0; b < bones.Length; b++)
            {
                bones[b] = new SceneObject("bone").transform;
                bones[b].SetParent(parent, false);
                // The bones form a chain, each parented to the one before. Bone 0 sits on the root
                // and later ones one SEGMENT above their parent, so bone 3 rests three segments
                // up.
                bones[b].localPosition = new Vector3(0, b == 0 ? 0 : Figures.SEGMENT, 0);
                parent = bones[b];
            }
            var smr = root.AddComponent<SkinnedMeshRenderer>();
            smr.sharedMesh = figure;
            smr.bones = bones;
            smr.rootBone = bones[0];
            smr.localBounds = new Bounds(new Vector3(0, 1, 0), new Vector3(0.6f, 2.4f, 0.6f));
            smr.sharedMaterial = lit;
            var sway = root.AddComponent<Sway>();
            sway.bones = bones;
            sway.index = f;
        }
        var glow = new Material(Shader.PARTICLE_ADDITIVE);
        // Two systems of 1,000 particles each, at x = -2 and x = 2, add up to PARTICLES.
        for (int s = 0; s < 2; s++)
        {
            var fx = new SceneObject("fx");
            fx.transform.position = new Vector3(s * 4 - 2, -1, 4);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.main.maxParticles = PARTICLES / 2;
            // With no emission over time, the one Emit call below supplies the particles. A
            // lifetime of 1000 s spans 60,000 ticks of 1/60 s, which keeps the load steady while
            // measuring.
            ps.main.startLifetime = 1000f;
            ps.main.startSpeed = 0.1f;
            ps.main.startSize = 0.1f;
            ps.emission.rateOverTime = 0f;
            ps.shape.shapeType = ParticleSystemShapeType.Box;
            ps.shape.scale = new Vector3(4, 3, 3);
            ps.Emit(PARTICLES / 2);
            fx.AddComponent<ParticleSystemRenderer>().sharedMaterial = glow;
        }
        m_raw = new RawScene(cube, figure, PARTICLES);
        // Loading a texture needs an open raylib window, so this has to follow World.Create.
        m_spark = Rl.LoadTextureFromImage(Rl.GenImageColor(4, 4, Raylib_cs.Color.White));
        // A few frames run here so that first-frame work stays out of the measurements and
        // FrameBuildOnly finds posed bones.
        for (int i = 0; i < 3; i++)
        {
            m_world.Tick(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        m_time += 1f / 60f;
        Rl.PollInputEvents();
        m_raw!.Draw(figures, m_time, 1f / 60f, m_spark);
    }

    [Benchmark]
    public void Engine() => m_world!.Tick(1f / 60f);

    /// <summary>The render frame alone (palettes, culling, sorting, generated geometry), without drawing: its CPU share.</summary>
    [Benchmark]
    public void FrameBuildOnly() => m_world!.Render.BuildFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The texture and the raw scene go first, while the window that the world's devices belong
        // to is still there.
        Rl.UnloadTexture(m_spark);
        m_raw?.Dispose();
        m_world?.Dispose();
    }
}
