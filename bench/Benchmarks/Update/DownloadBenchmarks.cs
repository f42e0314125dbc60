using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks.Update;

/// <summary>
/// 200 bundles of 256 KiB from the dev content server with 4 requests at a time (the start-up
/// setting), against curl fetching the same files 4 in parallel from the same server.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class DownloadBenchmarks
{
    private const int COUNT = 200;
    private const int SIZE = 256 * 1024;

    private BenchContent? m_content;
    private string m_curlConfig = "";
    private string m_curlOut = "";

    [GlobalSetup]
    public void Setup()
    {
        m_content = new BenchContent(COUNT, SIZE, priority: 0);
        m_curlOut = m_content.Scratch("curl");
        m_curlConfig = m_content.Scratch("curl.cfg");
        File.WriteAllLines(m_curlConfig, m_content.Infos.Select((info, i) => $"url = \"{m_content.Url(info)}\"\noutput = \"{m_curlOut}/{i}\""));
    }

    [IterationSetup]
    public void Reset()
    {
        m_content!.ResetCache();
        if (Directory.Exists(m_curlOut))
            Directory.Delete(m_curlOut, recursive: true);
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
            throw new InvalidOperationException("curl failed with " + curl.ExitCode);
    }

    [Benchmark]
    public long Downloader() => m_content!.DownloadAll();
}
