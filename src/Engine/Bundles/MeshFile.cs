/*
 * Converts a Mesh to a flat byte array and back. Write and Read walk the same sequence of fields
 * with nothing but counts and flags to mark the boundaries, so a change to one needs the matching
 * change to the other. Read moves through the bytes with a Reader, whose Take checks the remaining
 * length before every step, and Fault words the exceptions. A caller gets either a complete mesh
 * or an exception, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Bundles;

/// <summary>
/// The binary mesh asset of our bundles (little-endian): "MESH", format, counts and present-array
/// flags, bounds, then the arrays, the sub-meshes' indices and the bind poses. Reading checks every
/// count against the bytes and every index against the vertices before anything is made.
/// </summary>
public static class MeshFile
{
    /// <summary>
    /// Read accepts this number only, so raising it makes files written under the old one
    /// unreadable.
    /// </summary>
    public const int FORMAT = 1;
    public const int MAX_VERTICES = 1 << 22;
    /// <summary>
    /// The limit is for all sub-meshes of a mesh together: 1 &lt;&lt; 24 is 16,777,216 indices.
    /// </summary>
    public const int MAX_INDICES = 1 << 24;
    public const int MAX_SUB_MESHES = 64;
    public const int MAX_BONES = 1024;

    private static ReadOnlySpan<byte> Magic => "MESH"u8;
    /// <summary>
    /// Magic, six ints and six bounds floats: 4 + 24 + 24 = 52 bytes.
    /// </summary>
    private const int HEADER = 4 + 4 * 6 + 4 * 6;

    /// <summary>
    /// These values are stored in files, so renumbering them would make existing meshes misread.
    /// The optional arrays follow the positions in the order of the bits.
    /// </summary>
    [Flags]
    private enum Arrays
    {
        Normals = 1,
        Tangents = 2,
        Uv = 4,
        Uv2 = 8,
        Colors = 16,
        BoneWeights = 32,
    }

    /// <summary>True when the bytes start like a binary mesh (not the JSON form).</summary>
    public static bool IsMeshFile(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Magic);

    /// <summary>
    /// Writes the header, the positions, the flagged arrays, each sub-mesh as a count and its
    /// indices, then the bind poses. A null mesh throws ArgumentNullException.
    /// </summary>
    public static byte[] Write(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int n = mesh.vertexCount;
        // An array counts as present only when it has one element per vertex. Read takes exactly n
        // elements for each flag, so an array of another length would shift everything behind it.
        // A mesh without vertices gets no flags.
        var flags = (mesh.normals.Length == n && n > 0 ? Arrays.Normals : 0)
            | (mesh.tangents.Length == n && n > 0 ? Arrays.Tangents : 0)
            | (mesh.uv.Length == n && n > 0 ? Arrays.Uv : 0)
            | (mesh.uv2.Length == n && n > 0 ? Arrays.Uv2 : 0)
            | (mesh.colors32.Length == n && n > 0 ? Arrays.Colors : 0)
            | (mesh.boneWeights.Length == n && n > 0 ? Arrays.BoneWeights : 0);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Magic);
        w.Write(FORMAT);
        w.Write(n);
        w.Write((int)flags);
        w.Write(mesh.subMeshCount);
        w.Write(mesh.bindposes.Length);
        // The sixth header int carries nothing; Read steps over it, and leaving it out would move
        // the bounds by four bytes.
        w.Write(0);
        var b = mesh.bounds;
        WriteFloats(w, [b.center.X, b.center.Y, b.center.Z, b.size.X, b.size.Y, b.size.Z]);
        w.Write(MemoryMarshal.AsBytes(mesh.vertices.AsSpan()));
        if (flags.HasFlag(Arrays.Normals))
        {
            w.Write(MemoryMarshal.AsBytes(mesh.normals.AsSpan()));
        }
        if (flags.HasFlag(Arrays.Tangents))
        {
            w.Write(MemoryMarshal.AsBytes(mesh.tangents.AsSpan()));
        }
        if (flags.HasFlag(Arrays.Uv))
        {
            w.Write(MemoryMarshal.AsBytes(mesh.uv.AsSpan()));
        }
        if (flags.HasFlag(Arrays.Uv2))
        {
            w.Write(MemoryMarshal.AsBytes(mesh.uv2.AsSpan()));
        }
        if (flags.HasFlag(Arrays.Colors))
        {
            // Read casts these bytes straight to Color32, so the order here must match that
            // struct's layout in memory.
            foreach (var c in mesh.colors32)
            {
                w.Write(c.r);
                w.Write(c.g);
                w.Write(c.b);
                w.Write(c.a);
            }
        }
        if (flags.HasFlag(Arrays.BoneWeights))
        {
            foreach (var bw in mesh.boneWeights)
            {
                // Four indices, then four weights: Read casts the block to BoneWeight, so this
                // order must follow the struct's fields.
                w.Write(bw.boneIndex0);
                w.Write(bw.boneIndex1);
                w.Write(bw.boneIndex2);
                w.Write(bw.boneIndex3);
                WriteFloats(w, [bw.weight0, bw.weight1, bw.weight2, bw.weight3]);
            }
        }
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            // The length counts indices, not bytes; Read multiplies it by the size of an int.
            w.Write(idx.Length);
            w.Write(MemoryMarshal.AsBytes(idx));
        }
        w.Write(MemoryMarshal.AsBytes(mesh.bindposes.AsSpan()));
        w.Flush();
        // The arrays above were copied in the machine's own byte order, which is the file's order
        // only on a little-endian machine; elsewhere the result is discarded here.
        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("Mesh files are written on little-endian machines.");
        }
        return ms.ToArray();
    }

    /// <summary>Reads a mesh; a malformed file throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public static Mesh Read(string name, ReadOnlySpan<byte> bytes)
    {
        var r = new Reader(bytes, name);
        // With the 52 header bytes known to be there, the fixed reads down to the bounds cannot
        // run out.
        if (bytes.Length < HEADER || !bytes.StartsWith(Magic))
        {
            throw Fault(name, "is not a mesh file");
        }
        r.Skip(4);
        int format = r.Int();
        if (format != FORMAT)
        {
            throw Fault(name, $"has mesh format {format}; this client reads {FORMAT}");
        }
        int n = r.Int();
        var flags = (Arrays)r.Int();
        int subMeshes = r.Int();
        int bones = r.Int();
        r.Int();
        // The casts to uint catch negative counts too: -1 becomes 4,294,967,295 and fails the
        // upper limit. Zero vertices or bones pass, zero sub-meshes do not.
        if ((uint)n > MAX_VERTICES || subMeshes is < 1 or > MAX_SUB_MESHES || (uint)bones > MAX_BONES)
        {
            throw Fault(name, $"has out-of-range counts ({n} vertices, {subMeshes} sub-meshes, {bones} bones)");
        }
        var bounds = new Bounds(new Vector3(r.Float(), r.Float(), r.Float()), new Vector3(r.Float(), r.Float(), r.Float()));
        var positions = r.Array<Vector3>(n);
        foreach (var p in positions)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw Fault(name, "has a position that is not a finite number");
            }
        }
        var mesh = new Mesh { name = name };
        mesh.vertices = positions;
        if (flags.HasFlag(Arrays.Normals))
        {
            mesh.normals = r.Array<Vector3>(n);
        }
        if (flags.HasFlag(Arrays.Tangents))
        {
            mesh.tangents = r.Array<Vector4>(n);
        }
        if (flags.HasFlag(Arrays.Uv))
        {
            mesh.uv = r.Array<Vector2>(n);
        }
        if (flags.HasFlag(Arrays.Uv2))
        {
            mesh.uv2 = r.Array<Vector2>(n);
        }
        if (flags.HasFlag(Arrays.Colors))
        {
            mesh.colors32 = r.Array<Color32>(n);
        }
        if (flags.HasFlag(Arrays.BoneWeights))
        {
            var weights = r.Array<BoneWeight>(n);
            foreach (var w in weights)
            {
                // As uint, a negative index is also out of range. With no bones every index fails,
                // so a skinned mesh needs at least one bind pose.
                if ((uint)w.boneIndex0 >= (uint)bones || (uint)w.boneIndex1 >= (uint)bones
                    || (uint)w.boneIndex2 >= (uint)bones || (uint)w.boneIndex3 >= (uint)bones)
                {
                    throw Fault(name, "weighs a vertex by a bone it does not have");
                }
            }
            mesh.boneWeights = weights;
        }
        // Set before the loop, so that each s passed to SetTriangles lies below the count.
        mesh.subMeshCount = subMeshes;
        int total = 0;
        for (int s = 0; s < subMeshes; s++)
        {
            int count = r.Int();
            // The sum runs across the sub-meshes, so many small ones cannot pass MAX_INDICES
            // together. A count of 0 is allowed; 7 is refused because it leaves part of a
            // triangle.
            total += count;
            if (count < 0 || count % 3 != 0 || total > MAX_INDICES)
            {
                throw Fault(name, $"has a sub-mesh of {count} indices (a multiple of 3 is needed)");
            }
            var idx = r.Array<int>(count);
            foreach (int i in idx)
            {
                // Covers negative indices as well. When n is 0 no index passes, so only empty
                // sub-meshes are possible.
                if ((uint)i >= (uint)n)
                {
                    throw Fault(name, $"names vertex {i} of {n}");
                }
            }
            mesh.SetTriangles(idx, s);
        }
        mesh.bindposes = r.Array<Matrix4x4>(bones);
        // Leftover bytes mean the counts or flags do not describe this file, even though every
        // read succeeded.
        if (!r.atEnd)
        {
            throw Fault(name, "has bytes after its bind poses");
        }
        // Assigned last, so the stored bounds replace whatever the mesh held after its vertices
        // and triangles were set.
        mesh.bounds = bounds;
        return mesh;
    }

    private static void WriteFloats(BinaryWriter w, ReadOnlySpan<float> values)
    {
        foreach (float f in values)
        {
            w.Write(f);
        }
    }

    private static InvalidDataException Fault(string name, string what) => new($"Mesh {name} {what}.");

    /// <summary>
    /// A cursor over the file. It is a mutable struct, so a copy would advance on its own: hand it
    /// on by ref.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes, string name)
    {
        private readonly ReadOnlySpan<byte> m_bytes = bytes;
        private int m_at;

        public readonly bool atEnd => m_at == m_bytes.Length;

        public void Skip(int count) => Take(count);

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public T[] Array<T>(int count) where T : unmanaged
        {
            int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
            // The checked product cannot wrap round to a small size that Take would accept.
            var span = Take(checked(count * size));
            return MemoryMarshal.Cast<byte, T>(span).ToArray();
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            // Subtracting avoids the overflow that m_at + count could have. At 52 of 100 bytes, 48
            // remain and a request for 60 fails, before Array allocates anything.
            if (count < 0 || m_bytes.Length - m_at < count)
            {
                throw Fault(name, "ends early");
            }
            var s = m_bytes.Slice(m_at, count);
            m_at += count;
            return s;
        }
    }
}
