using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Observer;

namespace Benchmarks.Update;

/// <summary>
/// A 1 MiB low-priority bundle after the scripts started (4096 bytes, then 4 ms of rest), against
/// the ideal pace of exactly 4096 bytes per 4 ms (256 blocks: 1024 ms).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ThrottleBenchmarks
{
    private const int SIZE = 1 << 20;

    private BenchContent? m_content;

    [GlobalSetup]
    public void Setup()
    {
        m_content = new BenchContent(1, SIZE, priority: 2);
        SubjectManager.Instance.Notify(ObserveType.LoadingChange, LoadingPhase.StartLua);
    }

    [IterationSetup]
    public void Reset() => m_content!.ResetCache();

    [GlobalCleanup]
    public void Cleanup() => m_content?.Dispose();

    [Benchmark(Baseline = true)]
    public void IdealPace() => Thread.Sleep(SIZE / global::Resource.Downloader.BUFFER_SIZE * 4);

    [Benchmark]
    public long ThrottledLowRequest() => m_content!.DownloadAll();
}
