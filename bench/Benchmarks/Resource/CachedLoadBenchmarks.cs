using BenchmarkDotNet.Attributes;
using Engine.Core;
using Resource;

namespace Benchmarks.Resource;

/// <summary>
/// Loads of cached assets, each delivered in the next frame, per call; against a plain dictionary
/// lookup of the same keys. The allocation column shows what one cached load costs once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class CachedLoadBenchmarks
{
    private const int LOADS = 100;

    private World? m_world;
    private ResManager? m_manager;
    private readonly string[] m_names = Enumerable.Range(0, LOADS).Select(i => "icon" + i).ToArray();
    private readonly Dictionary<string, object> m_plain = new(StringComparer.Ordinal);
    private string[] m_keys = [];
    private Action<GameRes>? m_callback;
    private int m_delivered;

    /// <summary>Completes every request in its next step with a small asset.</summary>
    private sealed class ReadyLoader : IBaseLoader
    {
        private readonly List<ResRequest<GameRes>> m_pending = new();

        public void LoadAsync(ResRequest<GameRes> request) => m_pending.Add(request);

        public void Update()
        {
            foreach (var request in m_pending)
            {
                ((AssetRes)request.ResObj!).UObject = new TextAsset(request.ResObj!.Name, []);
                request.DoComplete();
            }
            m_pending.Clear();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        m_world = World.Create();
        m_manager = ResManager.Instance!;
        m_manager.Loader = new ReadyLoader();
        m_callback = _ => m_delivered++;
        // every asset is held once, as a caller that keeps it would, so none leaves the cache
        foreach (var name in m_names)
        {
            m_manager.LoadAsync("UI/Icons", name, r => r.AddRef());
        }

        m_world.Tick(0);
        m_world.Tick(0);
        m_keys = m_names.Select(n => "UI/Icons/" + n).ToArray();
        foreach (var key in m_keys)
        {
            m_plain[key] = new object();
        }

        CachedLoadAndDelivery(); // warms the pools and the scratch lists
    }

    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = LOADS)]
    public int PlainDictionaryLookup()
    {
        int found = 0;
        foreach (var key in m_keys)
        {
            if (m_plain.TryGetValue(key, out _))
            {
                found++;
            }
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = LOADS)]
    public int CachedLoadAndDelivery()
    {
        foreach (var name in m_names)
        {
            m_manager!.LoadAsync("UI/Icons", name, m_callback);
        }

        m_world!.Tick(0);
        return m_delivered;
    }
}
