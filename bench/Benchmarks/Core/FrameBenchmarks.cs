using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Benchmarks.Core;

/// <summary>One engine frame of 10,000 behaviours with an empty step, against a bare loop of virtual calls.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int COUNT = 10_000;

    private World? m_world;
    private Step[] m_plain = Array.Empty<Step>();

    public class Step
    {
        public virtual void Run()
        {
        }
    }

    public sealed class EmptyStep : Step
    {
        public override void Run()
        {
        }
    }

    public sealed class EmptyBehaviour : Behaviour
    {
        protected override void Update()
        {
        }
    }

    /// <summary>
    /// Whether each behaviour is added right after its object (its memory then lies among the
    /// object's own allocations) or all behaviours after all objects (next to each other, like the
    /// plain loop's objects). The engine's work is the same; the memory layout is not.
    /// </summary>
    [Params(false, true)]
    public bool interleaved;

    [GlobalSetup]
    public void Setup()
    {
        m_world = World.Create();
        if (interleaved)
        {
            for (int i = 0; i < COUNT; i++)
            {
                new SceneObject("b" + i).AddComponent<EmptyBehaviour>();
            }
        }
        else
        {
            // objects first, then their behaviours
            var objects = Enumerable.Range(0, COUNT).Select(i => new SceneObject("b" + i)).ToArray();
            foreach (var so in objects)
            {
                so.AddComponent<EmptyBehaviour>();
            }
        }
        m_world.Tick(0.001f);
        m_plain = Enumerable.Range(0, COUNT).Select(_ => (Step)new EmptyStep()).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var items = m_plain;
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Run();
        }
    }

    [Benchmark]
    public void EngineFrame() => m_world!.Tick(0.001f);

    // the same objects in a bare loop: separates the cost of their memory layout from the frame's own
    private Behaviour[] m_bs = Array.Empty<Behaviour>();

    [Benchmark]
    public void LoopOverTheSameBehaviours()
    {
        if (m_bs.Length == 0)
        {
            m_bs = Object.FindObjectsOfType<EmptyBehaviour>().ToArray();
        }

        var items = m_bs;
        for (int i = 0; i < items.Length; i++)
        {
            items[i].InvokeUpdate();
        }
    }
}
