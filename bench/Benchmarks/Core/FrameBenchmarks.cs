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

    public sealed class EmptyStep2 : Step
    {
        public override void Run()
        {
        }
    }

    public sealed class EmptyStep3 : Step
    {
        public override void Run()
        {
        }
    }

    public sealed class EmptyStep4 : Step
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

    public sealed class EmptyBehaviour2 : Behaviour
    {
        protected override void Update()
        {
        }
    }

    public sealed class EmptyBehaviour3 : Behaviour
    {
        protected override void Update()
        {
        }
    }

    public sealed class EmptyBehaviour4 : Behaviour
    {
        protected override void Update()
        {
        }
    }

    /// <summary>
    /// How many behaviour types take turns along the pass. With one, the runtime sees a single type at
    /// each call site and inlines the empty step into the loop; a game has many types, so its passes
    /// make real calls, in the engine and in the plain loop alike.
    /// </summary>
    [Params(1, 4)]
    public int types;

    private void AddBehaviour(SceneObject so, int i)
    {
        switch (i % types)
        {
            case 0: so.AddComponent<EmptyBehaviour>(); break;
            case 1: so.AddComponent<EmptyBehaviour2>(); break;
            case 2: so.AddComponent<EmptyBehaviour3>(); break;
            default: so.AddComponent<EmptyBehaviour4>(); break;
        }
    }

    private Step NewStep(int i) => (i % types) switch
    {
        0 => new EmptyStep(),
        1 => new EmptyStep2(),
        2 => new EmptyStep3(),
        _ => new EmptyStep4(),
    };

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
                AddBehaviour(new SceneObject("b" + i), i);
            }
        }
        else
        {
            // objects first, then their behaviours
            var objects = Enumerable.Range(0, COUNT).Select(i => new SceneObject("b" + i)).ToArray();
            for (int i = 0; i < objects.Length; i++)
            {
                AddBehaviour(objects[i], i);
            }
        }
        m_world.Tick(0.001f);
        m_plain = Enumerable.Range(0, COUNT).Select(NewStep).ToArray();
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
            m_bs = Object.FindObjectsOfType<Behaviour>().ToArray();
        }

        var items = m_bs;
        for (int i = 0; i < items.Length; i++)
        {
            items[i].InvokeUpdate();
        }
    }
}
