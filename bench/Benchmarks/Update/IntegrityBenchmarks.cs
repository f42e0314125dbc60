using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using ICSharpCode.SharpZipLib.Checksum;

namespace Benchmarks.Update;

/// <summary>
/// What the content checks cost per MiB: the SHA-256 a bundle's name carries (checked at open and
/// after a download) and the CRC-32 of each extracted entry, against copying the same MiB.
/// </summary>
[ShortRunJob]
public class IntegrityBenchmarks
{
    private const int SIZE = 1 << 20;

    private readonly byte[] m_data = new byte[SIZE];
    private readonly byte[] m_copy = new byte[SIZE];

    [GlobalSetup]
    public void Setup() => new Random(7).NextBytes(m_data);

    [Benchmark(Baseline = true)]
    public void CopyOneMiB() => m_data.CopyTo(m_copy, 0);

    [Benchmark]
    public byte[] Sha256OneMiB() => SHA256.HashData(m_data);

    [Benchmark]
    public long Crc32OneMiB()
    {
        var crc = new Crc32();
        // in the extraction's 4 KiB blocks
        for (int at = 0; at < SIZE; at += 4096)
        {
            crc.Update(new ArraySegment<byte>(m_data, at, 4096));
        }
        return crc.Value;
    }
}
