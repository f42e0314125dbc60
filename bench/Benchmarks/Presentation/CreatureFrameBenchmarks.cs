using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Rendering;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;

namespace Benchmarks.Presentation;

/// <summary>
/// The frame a player sees on a map with 50 or 200 creatures and no name plates: each creature a skinned figure
/// (2,000 triangles, 20 bones) whose animator plays idle or run with the creature's state hooks, wandering on the
/// ground with its trigger capsule. "PacedFrame" is one frame of the host loop at the game's 60 fps (the window
/// waits out the frame's deadline), so it stays at 16.7 ms while the work fits; "FrameWork" is the same frame
/// unpaced, the work alone. In a real window (window = true, run under xvfb-run) the frame includes drawing; headless it is the
/// engine's share (animation, skin palettes, culling, physics, scripts' gate).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class CreatureFrameBenchmarks
{
    private World? m_world;

    [Params(0, 50, 200)]
    public int creatures { get; set; }

    [Params(true, false)]
    public bool window { get; set; }

    /// <summary>Walks a slow circle about where it stood, as a wandering monster does.</summary>
    public sealed class Wander : Behaviour
    {
        public Vector3 home;
        public float phase;

        protected override void Update()
        {
            float t = Time.time * 0.5f + phase;
            transform.position = home + new Vector3(MathF.Cos(t), 0, MathF.Sin(t)) * 0.5f;
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -t);
        }
    }

    private const string CONTROLLER = """
        { "parameters": [ { "name": "speed", "type": "Float" }, { "name": "motionFinish", "type": "Bool", "default": 1 } ],
          "layers": [ { "name": "Base", "weight": 1, "defaultState": "idle",
            "states": [ { "name": "idle", "clip": "idle", "behaviours": [ "hook" ] }, { "name": "run", "clip": "run", "behaviours": [ "hook" ] } ],
            "transitions": [ { "from": "idle", "to": "run", "conditions": [ { "parameter": "speed", "mode": "Greater", "threshold": 0.5 } ] } ] } ] }
        """;

    [GlobalSetup]
    public void Setup()
    {
        var options = AppOptions.ForTests() with { headless = !window };
        m_world = window
            ? World.Create(options, new RaylibDevices(options.width, options.height, "creature benchmark"))
            : World.Create(options, new NullDevices(new NullWindow(paced: true)));
        ClientServices.Use(new ClientServices { scriptGate = new CallbackScriptGate(static (_, _) => { }) });

        var cam = new SceneObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(0, 14, -14);
        cam.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, -1, 1)), Vector3.UnitY);
        cam.AddComponent<Camera>().clearFlags = CameraClearFlags.SolidColor;
        var sun = new SceneObject("sun");
        sun.transform.rotation = MathUtil.LookRotation(-Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f)), Vector3.UnitY);
        sun.AddComponent<Light>().intensity = 0.9f;
        var lit = new Material(Shader.LIT);
        var ground = new SceneObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(40);
        ground.AddComponent<MeshRenderer>().sharedMaterial = lit;

        var mesh = Figures.Build();
        var clips = new Dictionary<string, AnimationClip> { ["idle"] = Clip("idle", 1f, 0.2f), ["run"] = Clip("run", 0.6f, 0.6f) };
        var controller = AnimatorController.Parse(CONTROLLER, clips, _ => new CreatureAnimParamCtrl { MotionCfgs = ["run"] });
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(creatures)));
        for (int i = 0; i < creatures; i++)
        {
            var root = new SceneObject("creature");
            root.AddComponent<CreatureSceneInfo>().dwId = i;
            var home = new Vector3((i % columns - columns / 2f) * 1.6f, 0, (i / columns - columns / 2f) * 1.6f);
            root.transform.position = home;
            var wander = root.AddComponent<Wander>();
            (wander.home, wander.phase) = (home, i * 0.7f);

            var model = new SceneObject("model");
            model.transform.SetParent(root.transform, false);
            var bones = new Transform[Figures.BONES];
            var parent = model.transform;
            for (int b = 0; b < bones.Length; b++)
            {
                bones[b] = new SceneObject("b" + b).transform;
                bones[b].SetParent(parent, false);
                bones[b].localPosition = new Vector3(0, b == 0 ? 0 : Figures.SEGMENT, 0);
                parent = bones[b];
            }
            var skin = new SceneObject("skin");
            skin.transform.SetParent(model.transform, false);
            var smr = skin.AddComponent<SkinnedMeshRenderer>();
            smr.sharedMesh = mesh;
            smr.bones = bones;
            smr.rootBone = bones[0];
            smr.localBounds = new Bounds(new Vector3(0, 1, 0), new Vector3(0.6f, 2.4f, 0.6f));
            smr.sharedMaterial = lit;
            var animator = model.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            animator.SetFloat("speed", i % 2);

            var hit = new SceneObject("hit") { layer = LayerMask.NameToLayer("Monster") };
            hit.transform.SetParent(root.transform, false);
            var capsule = hit.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0, 1, 0);
            capsule.height = 2;
            capsule.isTrigger = true;
            hit.AddComponent<CreatureColider>().collider = capsule;
        }
        for (int i = 0; i < 10; i++)
        {
            m_world.Tick(1 / 60f);
        }
    }

    /// <summary>A sway of every bone of the column; the clips differ in speed and swing.</summary>
    private static AnimationClip Clip(string name, float length, float swing)
    {
        var tracks = new List<AnimationTrack>();
        string path = "";
        var times = new[] { 0, length / 2, length };
        for (int b = 0; b < Figures.BONES; b++)
        {
            path = b == 0 ? "b0" : path + "/b" + b;
            tracks.Add(new AnimationTrack(path, TrackProperty.Rotation, times, times.Select(t =>
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(MathF.Tau * t / length + b * 0.3f) * swing * 0.1f);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }).ToArray()));
        }
        return new AnimationClip(name, tracks) { wrapMode = WrapMode.Loop };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Application.targetFrameRate = 60;
        m_world?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PacedFrame() => Frame(60);

    [Benchmark]
    public void FrameWork() => Frame(0);

    // as the host loop runs a frame: the world's tick (its window takes the game's frame rate), then the window
    // ends the frame and, at a rate, waits out its deadline
    private void Frame(int rate)
    {
        Application.targetFrameRate = rate;
        m_world!.Tick(1 / 60f);
        m_world.devices.window.EndFrame();
    }
}
