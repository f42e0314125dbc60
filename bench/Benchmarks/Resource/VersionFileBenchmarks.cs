/*
 * Setup generates one list of entries and encodes it twice, once with VersionFileWriter and once
 * as a plain binary list, so both benchmarks decode the same data from memory. The plain reader
 * mirrors the plain writer field by field: a change to the order or width of a field in one has to
 * be made in the other.
 */
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Resource;

namespace Benchmarks.Resource;

/// <summary>
/// Decoding a version file of 5,000 entries, against reading the same entries from a plain binary
/// list (length-prefixed strings and numbers) into the same dictionary.
/// </summary>
[MemoryDiagnoser]
public class VersionFileBenchmarks
{
    private const int ENTRIES = 5_000;

    private byte[] m_nrbf = [];
    private byte[] m_plain = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        var entries = new List<KeyValuePair<string, ABundleInfo>>();
        for (int i = 0; i < ENTRIES; i++)
        {
            string name = "ui/panel" + i;
            // Picks 0 to 3 dependencies from the entries made so far; the first entry has none to
            // pick from and uses a fixed name.
            var deps = Enumerable.Range(0, random.Next(4)).Select(_ => entries.Count == 0 ? "ui/common_00.ab" : entries[random.Next(entries.Count)].Value.abNameWithHash).ToArray();
            entries.Add(new(name + ".ab", new ABundleInfo
            {
                abNameWithHash = name + "_" + Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64())) + "0123456789abcdef.ab",
                deps = deps.Length == 0 && i % 2 == 0 ? null : deps,
                fSize = random.Next(1, 1 << 22),
                pathType = 2,
                priority = (byte)(i % 3),
            }));
        }
        m_nrbf = VersionFileWriter.ToBytes(entries);
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(entries.Count);
            foreach (var (key, info) in entries)
            {
                w.Write(key);
                w.Write(info.abNameWithHash);
                // A count of -1 marks null, which keeps it apart from an empty array's 0.
                w.Write(info.deps?.Length ?? -1);
                foreach (var d in info.deps ?? [])
                {
                    w.Write(d);
                }

                w.Write(info.fSize);
                w.Write(info.pathType);
                w.Write(info.priority);
            }
        }
        m_plain = memory.ToArray();
    }

    [Benchmark(Baseline = true)]
    public Dictionary<string, ABundleInfo> PlainBinaryList()
    {
        using var r = new BinaryReader(new MemoryStream(m_plain, writable: false));
        int count = r.ReadInt32();
        var map = new Dictionary<string, ABundleInfo>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string key = r.ReadString();
            var info = new ABundleInfo { abNameWithHash = r.ReadString() };
            int deps = r.ReadInt32();
            // A negative count means null was written, so deps is left unset and no strings
            // follow.
            if (deps >= 0)
            {
                info.deps = new string[deps];
                for (int d = 0; d < deps; d++)
                {
                    info.deps[d] = r.ReadString();
                }
            }
            info.fSize = r.ReadInt64();
            info.pathType = r.ReadByte();
            info.priority = r.ReadByte();
            map.Add(key, info);
        }
        return map;
    }

    [Benchmark]
    public Dictionary<string, ABundleInfo> DecodeVersionFile() => VersionFile.Read(m_nrbf);
}
