using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks.Update;

/// <summary>
/// Bundles from the dev content server with 4 requests at a time (the start-up setting), progress
/// callbacks attached and the frame loop paced at 60 fps, against curl fetching the same files 4 in
/// parallel from the same server. 200 × 256 KiB is the start-up case; the 64 KiB rows show how the
/// cost grows with the number of bundles.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6)]
public class DownloadBenchmarks
{
    private BenchContent? m_content;
    private string m_curlConfig = "";
    private string m_curlOut = "";

    /// <summary>How many bundles of which size.</summary>
    public sealed record Case(int Count, int Size)
    {
        public override string ToString() => $"{Count}x{Size / 1024}KiB";
    }

    public static IEnumerable<Case> Cases =>
    [
        new(200, 256 * 1024),
        new(1, 64 * 1024),
        new(20, 64 * 1024),
        new(200, 64 * 1024),
        new(2000, 64 * 1024),
    ];

    [ParamsSource(nameof(Cases))]
    public Case bundles = new(200, 256 * 1024);

    [GlobalSetup]
    public void Setup()
    {
        m_content = new BenchContent(bundles.Count, bundles.Size, priority: 0);
        m_curlOut = m_content.Scratch("curl");
        m_curlConfig = m_content.Scratch("curl.cfg");
        File.WriteAllLines(m_curlConfig, m_content.Infos.Select((info, i) => $"url = \"{m_content.Url(info)}\"\noutput = \"{m_curlOut}/{i}\""));
    }

    [IterationSetup]
    public void Reset()
    {
        m_content!.ResetCache();
        if (Directory.Exists(m_curlOut))
        {
            Directory.Delete(m_curlOut, recursive: true);
        }

        Directory.CreateDirectory(m_curlOut);
    }

    [GlobalCleanup]
    public void Cleanup() => m_content?.Dispose();

    [Benchmark(Baseline = true)]
    public void Curl()
    {
        using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "-f", "--parallel", "--parallel-max", "4", "-K", m_curlConfig]))!;
        if (!curl.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            curl.Kill();
            throw new TimeoutException("curl did not finish in time");
        }
        if (curl.ExitCode != 0)
        {
            throw new InvalidOperationException("curl failed with " + curl.ExitCode);
        }
    }

    [Benchmark]
    public long PacedDownloader() => m_content!.DownloadAll();
}
