/*
 * Compares ways of finding the creature under a tap, each on top of the same world tick. Setup
 * places the creatures and projects each one to a screen point, and the benchmarks take those
 * points in turn through NextTap. The GameInput component stays disabled except during the one
 * benchmark that measures it, so the other two carry no cost from it. All three share one world,
 * and m_next runs on between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using EngineInput = Engine.Input.Input;
using EnginePhysics = Engine.Physics.Physics;

namespace Benchmarks.Presentation;

/// <summary>
/// A frame of a map with 200 creatures' capsules on screen and one tap on a creature: the frame alone (no tap),
/// the tap through the game input, and the same four rays cast through the engine by hand.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class WorldBenchmarks
{
    private const int CREATURES = 200;
    private const int LIGHTNINGS = 100;

    private static readonly string[] s_creatureLayers = ["Monster", "Npc", "Player"];

    private Engine.Core.World? m_world;
    private Camera? m_camera;
    private Vector2[] m_taps = [];
    private int m_next;
    private GameInput? m_input;

    [GlobalSetup]
    public void Setup()
    {
        m_world = Engine.Core.World.Create();
        ClientServices.Use(new ClientServices { scriptGate = new CallbackScriptGate(static (_, _) => { }) });
        var cam = new SceneObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(0, 60, 0);
        // A quarter turn about X takes +Z to -Y, so the camera looks straight down on the ground
        // from a height of 60.
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        m_camera = cam.AddComponent<Camera>();
        var ground = new SceneObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<MeshCollider>().SetTriangles(
            [new Vector3(-100, 0, -100), new Vector3(-100, 0, 100), new Vector3(100, 0, 100), new Vector3(100, 0, -100)], [0, 1, 2, 0, 2, 3]);
        // The fixed seed gives the same creature positions, and so the same taps, in each run.
        var random = new Random(3);
        m_taps = new Vector2[CREATURES];
        for (int i = 0; i < CREATURES; i++)
        {
            var root = new SceneObject("creature");
            root.AddComponent<CreatureSceneInfo>().dwId = i;
            root.transform.position = new Vector3(random.NextSingle() * 40 - 20, 0, random.NextSingle() * 24 - 12);
            var body = new SceneObject("body") { layer = LayerMask.NameToLayer(i % 3 == 0 ? "Npc" : "Monster") };
            body.transform.SetParent(root.transform, false);
            body.AddComponent<CapsuleCollider>();
            // The camera must already be in place here. Aiming one unit above the root points the
            // tap at the body, not at its foot on the ground.
            var screen = m_camera.WorldToScreenPoint(root.transform.position + Vector3.UnitY);
            m_taps[i] = new Vector2(screen.X, screen.Y);
        }
        m_input = new SceneObject("input").AddComponent<GameInput>();
        m_input.enabled = false;

        m_world.Tick(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    /// <summary>
    /// The remainder wraps the index: with 200 taps, call 201 uses tap 0 again.
    /// </summary>
    private Vector2 NextTap() => m_taps[m_next++ % m_taps.Length];

    [Benchmark(Baseline = true)]
    public void FrameWithoutTap()
    {
        EngineInput.BeginFrame();
        m_world!.Tick(1 / 60f);
    }

    [Benchmark]
    public void FrameWithTapThroughGameInput()
    {
        m_input!.enabled = true;
        EngineInput.BeginFrame();
        EngineInput.AddTouch(new Touch(0, NextTap(), Vector2.Zero, TouchPhase.Began));
        m_world!.Tick(1 / 60f);
        m_input.enabled = false;
    }

    [Benchmark]
    public bool FrameWithTheSameRaysByHand()
    {
        EngineInput.BeginFrame();
        m_world!.Tick(1 / 60f);
        var ray = m_camera!.ScreenPointToRay(NextTap());
        foreach (string layer in s_creatureLayers)
        {
            // Each layer gets its own ray with a one-bit mask, and the first hit ends the search.
            // A hit on "Monster" costs one ray, a hit on "Npc" two, and a tap that meets no
            // creature goes on to the ground as the fourth.
            if (EnginePhysics.Raycast(ray, out _, float.PositiveInfinity, 1 << LayerMask.NameToLayer(layer)))
            {
                return true;
            }
        }
        return EnginePhysics.Raycast(ray, out _, float.PositiveInfinity, 1 << LayerMask.NameToLayer("Ground"));
    }
}
