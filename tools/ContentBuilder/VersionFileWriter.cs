/*
 * Serialises the bundle table by hand, record by record, so that no binary formatter is needed.
 * Write makes a fresh instance, whose WriteGraph emits the header, the dictionary and its
 * comparer, then lets WritePairs add the library, the pairs, the bundle entries and their
 * dependency arrays before the end mark. Objects point to each other by ids from NewId, often
 * ahead of the record that defines them, so an id must be reserved before it is referenced and
 * written exactly once as a definition. The id counter and the string table are shared by the
 * whole graph and must not carry over to another one.
 */
using System.Text;
using Resource;

namespace ContentBuilder;

/// <summary>
/// Writes "fileversion.bin": the MS-NRBF graph a Dictionary&lt;string, ABundleInfo&gt; gets from the
/// runtime's binary serialisation (Version, Comparer, HashSize, KeyValuePairs of key/value pairs).
/// Equal strings are written once and referenced after that.
/// </summary>
public sealed class VersionFileWriter
{
    /// <summary>
    /// Typed as byte on purpose: BinaryWriter picks its overload by type, and an int constant would
    /// put four bytes where the format has one.
    /// </summary>
    private const byte HEADER = 0, CLASS_WITH_ID = 1, SYSTEM_CLASS = 4, CLASS = 5, OBJECT_STRING = 6, BINARY_ARRAY = 7;
    private const byte MEMBER_REFERENCE = 9, OBJECT_NULL = 10, MESSAGE_END = 11, LIBRARY = 12, ARRAY_OF_STRING = 17;
    private const byte TYPE_PRIMITIVE = 0, TYPE_STRING = 1, TYPE_SYSTEM_CLASS = 3, TYPE_CLASS = 4, TYPE_STRING_ARRAY = 6;
    private const byte PRIM_BYTE = 2, PRIM_INT32 = 8, PRIM_INT64 = 9;

    /// <summary>
    /// Spelled out instead of taken from typeof(string), whose assembly has another name on current
    /// runtimes.
    /// </summary>
    private const string CORE_LIBRARY = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private readonly BinaryWriter m_out;
    /// <summary>
    /// Text to object id, shared by keys, hashed names and dependencies.
    /// </summary>
    private readonly Dictionary<string, int> m_strings = new(StringComparer.Ordinal);
    private int m_nextId = 1;
    private int m_libraryId;

    private VersionFileWriter(Stream stream) => m_out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    public static byte[] ToBytes(IEnumerable<KeyValuePair<string, ABundleInfo>> entries)
    {
        using var memory = new MemoryStream();
        Write(memory, entries);
        return memory.ToArray();
    }

    /// <summary>Writes the entries in their order; an empty sequence gives a dictionary that never held one.</summary>
    public static void Write(Stream stream, IEnumerable<KeyValuePair<string, ABundleInfo>> entries)
    {
        var writer = new VersionFileWriter(stream);
        // The list is needed because the count is written ahead of the entries and WritePairs goes
        // through them twice.
        writer.WriteGraph(entries.ToList());
        // The BinaryWriter is not disposed, so the flush is what ends its work; the stream stays
        // open for the caller.
        writer.m_out.Flush();
    }

    private void WriteGraph(List<KeyValuePair<string, ABundleInfo>> entries)
    {
        var library = VersionFile.LIBRARY;
        var keyArg = "[System.String, " + CORE_LIBRARY + "]";
        var args = "[" + keyArg + ",[" + typeof(ABundleInfo).FullName + ", " + library + "]]";
        var pairType = "System.Collections.Generic.KeyValuePair`2" + args;
        bool empty = entries.Count == 0;

        // Reserved now because the root refers to the comparer and the pairs before either is
        // written. With entries the ids run root 1, comparer 2, pairs 3, library 4, first pair 5,
        // its key 6, its bundle entry 7.
        int rootId = NewId(), comparerId = NewId(), pairsId = empty ? 0 : NewId();
        m_out.Write(HEADER);
        m_out.Write(rootId);
        // The header id is -1, followed by format version 1.0.
        m_out.Write(-1);
        m_out.Write(1);
        m_out.Write(0);

        // Root: the dictionary, through its own serialisation members.
        m_out.Write(SYSTEM_CLASS);
        m_out.Write(rootId);
        m_out.Write("System.Collections.Generic.Dictionary`2" + args);
        // An empty dictionary leaves out KeyValuePairs. Its name, type, type detail and value are
        // then skipped together; dropping just one of them would shift the rest of the stream for
        // a reader.
        var members = empty
            ? new[] { "Version", "Comparer", "HashSize" }
            : new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" };
        m_out.Write(members.Length);
        foreach (var m in members)
        {
            m_out.Write(m);
        }

        // One type byte per member comes first, then the details in the same order: a primitive
        // code or a class name.
        m_out.Write(TYPE_PRIMITIVE);
        m_out.Write(TYPE_SYSTEM_CLASS);
        m_out.Write(TYPE_PRIMITIVE);
        if (!empty)
        {
            m_out.Write(TYPE_SYSTEM_CLASS);
        }

        m_out.Write(PRIM_INT32);
        m_out.Write("System.Collections.Generic.GenericEqualityComparer`1[" + keyArg + "]");
        m_out.Write(PRIM_INT32);
        if (!empty)
        {
            m_out.Write(pairType + "[]");
        }

        m_out.Write(entries.Count); // Version: one change per added entry
        WriteReference(comparerId);
        m_out.Write(empty ? 0 : BucketCount(entries.Count));
        if (!empty)
        {
            WriteReference(pairsId);
        }

        // The comparer carries no members.
        m_out.Write(SYSTEM_CLASS);
        m_out.Write(comparerId);
        m_out.Write("System.Collections.Generic.GenericEqualityComparer`1[" + keyArg + "]");
        m_out.Write(0);

        // The library record is needed only by the ABundleInfo class records, so an empty
        // dictionary goes without it.
        if (!empty)
        {
            WritePairs(pairsId, pairType, entries);
        }

        m_out.Write(MESSAGE_END);
    }

    private void WritePairs(int pairsId, string pairType, List<KeyValuePair<string, ABundleInfo>> entries)
    {
        m_libraryId = NewId(); // libraries share the object id space
        m_out.Write(LIBRARY);
        m_out.Write(m_libraryId);
        m_out.Write(VersionFile.LIBRARY);

        // The array header gives id, shape, rank and length, then the element type; the pairs
        // follow directly as its elements.
        m_out.Write(BINARY_ARRAY);
        m_out.Write(pairsId);
        m_out.Write((byte)0); // single-dimensional
        m_out.Write(1);
        m_out.Write(entries.Count);
        m_out.Write(TYPE_SYSTEM_CLASS);
        m_out.Write(pairType);

        // Ids given to the bundle entries while their pairs are written, kept so that the second
        // loop can define the same ids.
        var infoIds = new int[entries.Count];
        int pairMetadata = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            int pairId = NewId();
            // Only the first pair spells out the class; later ones name its id as their metadata
            // and go straight to the values.
            if (i == 0)
            {
                pairMetadata = pairId;
                m_out.Write(SYSTEM_CLASS);
                m_out.Write(pairId);
                m_out.Write(pairType);
                m_out.Write(2);
                m_out.Write("key");
                m_out.Write("value");
                m_out.Write(TYPE_STRING);
                m_out.Write(TYPE_CLASS);
                m_out.Write(typeof(ABundleInfo).FullName!);
                m_out.Write(m_libraryId);
            }
            else
            {
                m_out.Write(CLASS_WITH_ID);
                m_out.Write(pairId);
                m_out.Write(pairMetadata);
            }
            WriteString(entries[i].Key);
            infoIds[i] = NewId();
            WriteReference(infoIds[i]);
        }

        // The entries follow their pairs, and the dependency arrays follow the entries.
        var depsQueue = new List<(int Id, string[] Deps)>();
        int infoMetadata = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var info = entries[i].Value;
            if (i == 0)
            {
                infoMetadata = infoIds[i];
                m_out.Write(CLASS);
                m_out.Write(infoIds[i]);
                m_out.Write(typeof(ABundleInfo).FullName!);
                m_out.Write(5);
                // This order must match the type codes below and the values written at the end of
                // the loop body.
                foreach (var name in new[] { "abNameWithHash", "deps", "fSize", "pathType", "priority" })
                {
                    m_out.Write(name);
                }

                m_out.Write(TYPE_STRING);
                m_out.Write(TYPE_STRING_ARRAY);
                m_out.Write(TYPE_PRIMITIVE);
                m_out.Write(TYPE_PRIMITIVE);
                m_out.Write(TYPE_PRIMITIVE);
                // Eight bytes for fSize and one each for pathType and priority. The values are
                // written by the declared type of the fields, so a changed field type needs a
                // changed code here.
                m_out.Write(PRIM_INT64);
                m_out.Write(PRIM_BYTE);
                m_out.Write(PRIM_BYTE);
                m_out.Write(m_libraryId);
            }
            else
            {
                m_out.Write(CLASS_WITH_ID);
                m_out.Write(infoIds[i]);
                m_out.Write(infoMetadata);
            }
            WriteString(info.abNameWithHash);
            // Null and empty stay distinct: null is written in place, while an empty array gets an
            // id and a record of length 0.
            if (info.deps is null)
            {
                m_out.Write(OBJECT_NULL);
            }
            else
            {
                int depsId = NewId();
                depsQueue.Add((depsId, info.deps));
                WriteReference(depsId);
            }
            m_out.Write(info.fSize);
            m_out.Write(info.pathType);
            m_out.Write(info.priority);
        }

        foreach (var (id, deps) in depsQueue)
        {
            m_out.Write(ARRAY_OF_STRING);
            m_out.Write(id);
            m_out.Write(deps.Length);
            foreach (var dep in deps)
            {
                WriteString(dep);
            }
        }
    }

    /// <summary>
    /// The first use of a text defines it under a new id, and later uses cost five bytes as a
    /// reference. A dependency equal to an earlier key therefore points back to that key.
    /// </summary>
    private void WriteString(string? value)
    {
        if (value is null)
        {
            m_out.Write(OBJECT_NULL);
            return;
        }
        if (m_strings.TryGetValue(value, out int id))
        {
            WriteReference(id);
            return;
        }
        id = NewId();
        m_strings.Add(value, id);
        m_out.Write(OBJECT_STRING);
        m_out.Write(id);
        m_out.Write(value);
    }

    private void WriteReference(int id)
    {
        m_out.Write(MEMBER_REFERENCE);
        m_out.Write(id);
    }

    private int NewId() => m_nextId++;

    // The smallest prime bucket count a dictionary of this size would have; informative only.
    private static int BucketCount(int count)
    {
        // Starts at 3 and tries divisors up to the square root: 1 entry gives 3, 4 give 5, and 8
        // give 11 after 8, 9 and 10 fail.
        for (int n = Math.Max(3, count); ; n++)
        {
            bool prime = true;
            for (int d = 2; d * d <= n && prime; d++)
            {
                prime = n % d != 0;
            }

            if (prime)
            {
                return n;
            }
        }
    }
}
