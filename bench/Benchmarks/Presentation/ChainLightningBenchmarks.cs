/*
 * Times World.Tick at 1/60 s on a scene of linked objects, with an empty count as the comparison
 * case. Setup builds the scene once for each Lightnings value, and Frame then ticks that same
 * world again and again, so effect state carries over from one call to the next. Cleanup disposes
 * the world at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;

namespace Benchmarks.Presentation;

/// <summary>A frame with chain lightnings updating (main line, scrolling texture, two jittered sub-lines each), against none.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class ChainLightningBenchmarks
{
    private Engine.Core.World? m_world;

    [Params(0, 100)]
    public int Lightnings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_world = Engine.Core.World.Create();
        var cam = new SceneObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cam.transform.position = new Vector3(0, 5, -30);
        cam.AddComponent<Camera>();
        for (int i = 0; i < Lightnings; i++)
        {
            var skill = new SceneObject("link").AddComponent<LinkLightSkill>();
            skill.start = new SceneObject("s").transform;
            skill.target = new SceneObject("t").transform;
            // Targets repeat every ten along x: i = 23 lands at x = 3. The starts are not moved.
            skill.target.position = new Vector3(i % 10, 5, 10);
            skill.detail = 16;
            skill.main_InflectPoint = new Vector3(0, 4, 0);
            skill.SpeedX = 1;
            skill.main_lineRender = new SceneObject("main").AddComponent<LineRenderer>();
            skill.main_lineRender.sharedMaterial = new Material(Shader.SCROLL_LINE);
            skill.sub_lineRender = [new SceneObject("sub1").AddComponent<LineRenderer>(), new SceneObject("sub2").AddComponent<LineRenderer>()];
        }
        // One tick here keeps the scene's first-frame work out of what Frame measures.
        m_world.Tick(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    [Benchmark]
    public void Frame() => m_world!.Tick(1 / 60f);
}
