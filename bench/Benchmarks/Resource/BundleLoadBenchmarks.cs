using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine.Bundles;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Benchmarks.Resource;

/// <summary>
/// 2,000 small textures loaded out of 20 bundles, from the first request to the last texture made: decoded
/// on the bundle workers and finished within the frame budget, against the same decode done serially on the
/// main thread. Besides the total time, it prints the longest main-thread frame of the warm runs (goal 8 ms).
/// </summary>
[SimpleJob(invocationCount: 1, iterationCount: 10, warmupCount: 2)]
public class BundleLoadBenchmarks
{
    private const int BUNDLES = 20;
    private const int PER_BUNDLE = 100;

    private readonly string m_dir = Directory.CreateTempSubdirectory("bundlebench").FullName;
    private readonly List<string> m_files = new();
    private readonly Dictionary<string, List<double>> m_longestMs = new();
    private World? m_world;
    private List<AssetBundle> m_bundles = new();

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(7);
        for (int b = 0; b < BUNDLES; b++)
        {
            var manifest = new BundleManifest { name = "bench" + b + ".ab" };
            for (int i = 0; i < PER_BUNDLE; i++)
            {
                manifest.assets.Add(new BundleAssetInfo { path = $"assets/bench{b}/t{i}.png", name = "t" + i, kind = AssetKind.Texture });
            }
            var path = Path.Combine(m_dir, manifest.name);
            File.WriteAllBytes(path, BundleArchive.Write(manifest, _ => Png(32, rng)));
            m_files.Add(path);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // the first run also compiles the code it goes through: reported apart
        foreach (var (name, runs) in m_longestMs)
        {
            Console.WriteLine($"// {name}: longest main-thread frame {runs.Skip(1).DefaultIfEmpty(runs[0]).Max():F2} ms (first, cold run {runs[0]:F2} ms)");
        }
        Directory.Delete(m_dir, true);
    }

    [IterationSetup(Target = nameof(Serial))]
    public void SetupSerial() => Open(AppOptions.ForTests());

    [IterationSetup(Target = nameof(Workers))]
    public void SetupWorkers() => Open(AppOptions.ForTests() with
    {
        bundleWorkers = new AppOptions().bundleWorkers,
        bundleFrameBudget = new AppOptions().bundleFrameBudget,
    });

    [IterationCleanup]
    public void CleanupWorld() => m_world?.Dispose();

    [Benchmark(Baseline = true)]
    public int Serial() => LoadAll(nameof(Serial));

    [Benchmark]
    public int Workers() => LoadAll(nameof(Workers));

    private void Open(AppOptions options)
    {
        m_world = World.Create(options);
        // a fresh world each time: nothing decoded before
        m_bundles = m_files.Select(f => AssetBundle.LoadFromFile(f)!).ToList();
    }

    private int LoadAll(string name)
    {
        var loads = m_bundles.Select(b => b.LoadAllAssetsAsync(typeof(Texture2D))).ToList();
        double longest = 0;
        while (!loads.TrueForAll(static l => l.isDone))
        {
            long start = Stopwatch.GetTimestamp();
            m_world!.Tick(1f / 60f);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        if (!m_longestMs.TryGetValue(name, out var runs))
        {
            m_longestMs[name] = runs = new List<double>();
        }
        runs.Add(longest);
        return loads.Sum(static l => l.allAssets.Length);
    }

    private static byte[] Png(int size, Random rng)
    {
        var pixels = new byte[size * size * 4];
        rng.NextBytes(pixels);
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, size, size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
