/*
 * Exercises VersionFile.Read on files in .NET's binary serialisation format, using the runtime's
 * BinaryFormatter and VersionFileWriter as two independent producers of the same dictionary. The
 * good maps go through a writer and then a reader, and AssertSameMap compares what comes back with
 * what went in. The malformed cases start from a good file that is truncated or patched, from a
 * graph with the wrong root type, or from a record stream written by hand, and must end in
 * InvalidDataException. The patching helpers find their place by record layout, so they depend on
 * how VersionFileWriter lays out the pair array.
 */
#pragma warning disable SYSLIB0011 // the runtime's binary serialisation is the real peer these tests compare with
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using ContentBuilder;
using Resource;

namespace GameClient.Tests.Resource;

public class VersionFileTests
{
    // One instance used in several places, so the serialiser writes it once and references it.
    private static readonly string s_shared = string.Concat("ui/common_", "0123.ab");

    /// <summary>
    /// The rows reach the edges of each field: null, empty and filled deps, long.MaxValue as a
    /// size, 0 and 255 as bytes. Three rows hold the same s_shared instance, which makes the
    /// serialiser emit back-references.
    /// </summary>
    private static Dictionary<string, ABundleInfo> FullMap() => new()
    {
        ["ui/common.ab"] = Info(s_shared, null, 120, 1, 0),
        ["ui/login.ab"] = Info("ui/login_ab12.ab", [s_shared], 4096, 2, 1),
        ["luabytes64/logic.ab"] = Info("luabytes64/logic_ff.ab", [], 7, 3, 2),
        ["ui/bag.ab"] = Info("ui/bag_99.ab", [s_shared, "ui/login_ab12.ab"], long.MaxValue, 0, 255),
    };

    public static TheoryData<string, Dictionary<string, ABundleInfo>> Maps()
    {
        // A cleared dictionary keeps its buckets, so the runtime still writes a pair array, of
        // length zero. One that never held an entry has no buckets and is written without a pair
        // array, so the two empty maps differ on disk.
        var cleared = new Dictionary<string, ABundleInfo> { ["a.ab"] = Info("a_1.ab", null, 1, 1, 0) };
        cleared.Clear();
        return new()
        {
            { "entries with null, empty and shared deps", FullMap() },
            { "never held an entry", new Dictionary<string, ABundleInfo>() },
            { "held entries once", cleared },
        };
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Reads_what_the_runtime_serialiser_writes(string _, Dictionary<string, ABundleInfo> map)
    {
        var decoded = VersionFile.Read(Serialise(map));

        AssertSameMap(map, decoded);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Builder_files_decode_to_the_same_map_for_both_readers(string _, Dictionary<string, ABundleInfo> map)
    {
        var bytes = VersionFileWriter.ToBytes(map);

        AssertSameMap(map, VersionFile.Read(bytes));
        AssertSameMap(map, Deserialise(bytes));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_string_written_once_is_read_at_every_reference(bool runtimeSerialiser)
    {
        var map = FullMap();
        var bytes = runtimeSerialiser ? Serialise(map) : VersionFileWriter.ToBytes(map);

        // Finding the text a single time shows that the later uses are references, so the checks
        // below can only pass if the reader resolves them.
        Assert.Equal(1, Occurrences(bytes, Encoding.UTF8.GetBytes(s_shared)));
        var decoded = VersionFile.Read(bytes);
        Assert.Equal(s_shared, decoded["ui/common.ab"].abNameWithHash);
        Assert.Equal(s_shared, decoded["ui/login.ab"].deps![0]);
        Assert.Equal(s_shared, decoded["ui/bag.ab"].deps![0]);
    }

    public static TheoryData<string, byte[]> Malformed()
    {
        // WithPairCount patches a clone, so this one array can serve several rows without one
        // row's damage leaking into the next.
        var good = VersionFileWriter.ToBytes(FullMap());
        return new()
        {
            { "empty", [] },
            { "not NRBF", Encoding.UTF8.GetBytes("<html>502 Bad Gateway</html>") },
            { "cut short", good[..(good.Length / 2)] },
            { "cut before its end record", good[..^1] },
            { "root is a string", Serialise("ui/login.ab") },
            { "root is another dictionary", Serialise(new Dictionary<string, string> { ["a"] = "b" }) },
            { "root is a list of entries", Serialise(new List<ABundleInfo> { new() }) },
            { "pair array claims int.MaxValue elements", WithPairCount(good, int.MaxValue) },
            { "pair array claims 100 million elements", WithPairCount(good, 100_000_000) },
            { "pairs made of a run of nulls", NullPairs(100_000_000) },
            { "deep graph", DeepArrays(200_000) },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_fail_with_invalid_data(string _, byte[] bytes)
    {
        // Assert.Throws wants this exact type, so an end-of-stream, cast or out-of-memory
        // exception escaping from the reader fails the test.
        Assert.Throws<InvalidDataException>(() => VersionFile.Read(bytes));
    }

    private static ABundleInfo Info(string hash, string[]? deps, long size, byte pathType, byte priority)
        => new() { abNameWithHash = hash, deps = deps, fSize = size, pathType = pathType, priority = priority };

    private static void AssertSameMap(Dictionary<string, ABundleInfo> expected, Dictionary<string, ABundleInfo> actual)
    {
        // Null deps become "null" while empty deps join to "", which keeps the two apart in the
        // comparison. Rows are compared in sequence, so the order of entries has to survive as
        // well.
        static object Row(KeyValuePair<string, ABundleInfo> p)
            => (p.Key, p.Value.abNameWithHash, p.Value.deps is null ? "null" : string.Join("|", p.Value.deps),
                p.Value.fSize, p.Value.pathType, p.Value.priority);
        Assert.Equal(expected.Select(Row), actual.Select(Row));
    }

    private static byte[] Serialise(object graph)
    {
        using var memory = new MemoryStream();
        new BinaryFormatter().Serialize(memory, graph);
        return memory.ToArray();
    }

    private static Dictionary<string, ABundleInfo> Deserialise(byte[] bytes)
        => (Dictionary<string, ABundleInfo>)new BinaryFormatter().Deserialize(new MemoryStream(bytes));

    private static int Occurrences(byte[] haystack, byte[] needle)
    {
        int count = 0;
        for (int i = haystack.AsSpan().IndexOf(needle); i >= 0;)
        {
            count++;
            // The index is relative to the slice that starts at i + 1, hence the sum on the next
            // line: a hit at 4 followed by 2 in the slice is a hit at 7. Moving on by one byte
            // also counts overlapping hits.
            int next = haystack.AsSpan(i + 1).IndexOf(needle);
            i = next < 0 ? -1 : i + 1 + next;
        }
        return count;
    }

    // Offset of the pair array's BinaryArray record: the first single-dimensional array of rank 1.
    private static int PairArray(byte[] file)
    {
        // The type name first appears before the array record, so the scan starts there and walks
        // forward until the record byte, the array kind and the rank all match. A file without
        // such a record runs off the end and throws.
        int at = file.AsSpan().IndexOf("KeyValuePair`2"u8);
        while (file[at] != 7 || file[at + 5] != 0 || BitConverter.ToInt32(file, at + 6) != 1)
        {
            at++;
        }

        return at;
    }

    private static byte[] WithPairCount(byte[] file, int count)
    {
        var copy = (byte[])file.Clone();
        // The count follows the record byte (1), the object id (4), the array kind (1) and the
        // rank (4), which puts it at offset 10. Only these four bytes change; the elements that
        // follow stay as they were.
        BitConverter.GetBytes(count).CopyTo(copy, PairArray(copy) + 10);
        return copy;
    }

    // A dictionary whose pair array is one ObjectNullMultiple record covering every element.
    private static byte[] NullPairs(int count)
    {
        var file = WithPairCount(VersionFileWriter.ToBytes(FullMap()), count);
        // Offset 15 is the count's offset 10, plus its 4 bytes, plus 1 byte for the element type.
        // ReadString then consumes the length-prefixed name, so the reader's position marks where
        // the elements begin.
        int typeName = PairArray(file) + 15;
        using var reader = new BinaryReader(new MemoryStream(file));
        reader.BaseStream.Position = typeName;
        reader.ReadString();
        using var memory = new MemoryStream();
        // The real elements are dropped and a five-byte record claims all of them as null, so a
        // tiny file asks for 100 million pairs.
        memory.Write(file, 0, (int)reader.BaseStream.Position);
        memory.WriteByte(14); // ObjectNullMultiple
        memory.Write(BitConverter.GetBytes(count));
        memory.WriteByte(11);
        return memory.ToArray();
    }

    // Object arrays nested inline, each holding the next one.
    private static byte[] DeepArrays(int depth)
    {
        using var memory = new MemoryStream();
        using var w = new BinaryWriter(memory);
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        // Each level costs nine bytes, its id and a length of 1, and its sole element is the next
        // level. A reader that recursed for each level would overflow the stack at 200,000, which
        // ends the process instead of throwing.
        for (int i = 1; i <= depth; i++)
        {
            w.Write((byte)16);
            w.Write(i);
            w.Write(1);
        }
        w.Write((byte)10);
        w.Write((byte)11);
        return memory.ToArray();
    }
}
