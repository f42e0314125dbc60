/*
 * Keeps a GPU copy of each engine mesh in step with its data. Get takes the Handle stored on the
 * mesh, or makes one, and rebuilds it when the versions differ: Unload drops the old buffers, then
 * Upload copies the mesh into temporary unmanaged blocks and hands them to raylib. Each handle
 * names its owner, so one left by another instance counts as absent. Uploading and unloading need
 * raylib's GL context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of engine meshes: uploaded on first draw, again when the mesh's version moves,
/// freed when the mesh is destroyed or the window closes. Raylib indexes with 16 bits, so a mesh of
/// more vertices is uploaded unshared, three vertices per triangle.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    internal sealed class Handle
    {
        public RlMesh mesh;
        /// <summary>
        /// Starts at -1 and returns there on Unload, so the next Get sees a difference and uploads.
        /// </summary>
        public int version = -1;
        public bool indexed;
        /// <summary>
        /// Ranges count indices when indexed is true, otherwise vertices of the unshared stream.
        /// Sub-meshes of 6 and 3 indices give (0, 6) and (6, 3) either way.
        /// </summary>
        public (int start, int count)[] subMeshes = [];
        public GpuMeshes? owner;
    }

    private readonly List<Handle> m_live = new();

    public int count => m_live.Count;

    public Handle Get(EngineMesh mesh)
    {
        if (mesh.nativeHandle is not Handle h || h.owner != this)
        {
            h = new Handle { owner = this };
            mesh.nativeHandle = h;
            m_live.Add(h);
        }
        if (h.version != mesh.version)
        {
            // Unload also resets the version, so if Upload throws, the handle stays at -1 and the
            // next Get tries again.
            Unload(h);
            Upload(h, mesh);
            h.version = mesh.version;
        }
        return h;
    }

    public void Release(EngineMesh mesh)
    {
        if (mesh.nativeHandle is Handle h && h.owner == this)
        {
            Unload(h);
            h.owner = null;
            m_live.Remove(h);
        }
        mesh.nativeHandle = null;
    }

    private static void Upload(Handle h, EngineMesh m)
    {
        int n = m.vertexCount;
        int indexTotal = 0;
        for (int s = 0; s < m.subMeshCount; s++)
        {
            indexTotal += m.GetSubMesh(s).indexCount;
        }
        // 65535 vertices still fit, their highest index being 65534. A mesh of 70000 vertices and
        // 120000 indices is uploaded as 120000 vertices without an index buffer.
        h.indexed = n <= ushort.MaxValue;
        int vertices = h.indexed ? n : indexTotal;
        h.subMeshes = new (int, int)[m.subMeshCount];
        var rm = new RlMesh { VertexCount = vertices, TriangleCount = indexTotal / 3 };
        var blocks = new List<nint>();
        try
        {
            rm.Vertices = (float*)Fill(blocks, m.vertices, vertices, h.indexed, m);
            // A channel whose length differs from the vertex count is replaced by a default here,
            // because Fill reads one element per vertex. The optional channels below stay null
            // instead.
            rm.Normals = (float*)Fill(blocks, m.normals.Length == n ? m.normals : Up(n), vertices, h.indexed, m);
            rm.TexCoords = (float*)Fill(blocks, m.uv.Length == n ? m.uv : new Vector2[n], vertices, h.indexed, m);
            if (m.uv2.Length == n && n > 0)
            {
                rm.TexCoords2 = (float*)Fill(blocks, m.uv2, vertices, h.indexed, m);
            }
            if (m.colors32.Length == n && n > 0)
            {
                rm.Colors = (byte*)Fill(blocks, m.colors32, vertices, h.indexed, m);
            }
            if (m.boneWeights.Length == n && n > 0)
            {
                var ids = new uint[n];
                var weights = new Vector4[n];
                for (int i = 0; i < n; i++)
                {
                    // Index 0 takes the lowest byte: bones 1, 2, 3, 4 pack to 0x04030201, which
                    // little-endian memory holds as bytes 1, 2, 3, 4.
                    var w = m.boneWeights[i];
                    // four byte ids per vertex; the palette is capped well below 256
                    ids[i] = (uint)(byte)w.boneIndex0 | (uint)(byte)w.boneIndex1 << 8 | (uint)(byte)w.boneIndex2 << 16 | (uint)(byte)w.boneIndex3 << 24;
                    weights[i] = new Vector4(w.weight0, w.weight1, w.weight2, w.weight3);
                }
                rm.BoneIds = (byte*)Fill(blocks, ids, vertices, h.indexed, m);
                rm.BoneWeights = (float*)Fill(blocks, weights, vertices, h.indexed, m);
            }
            int at = 0;
            // A mesh with no indices takes the other branch even when indexed is set, and its
            // ranges all become (0, 0).
            if (h.indexed && indexTotal > 0)
            {
                var indices = (ushort*)Alloc(blocks, indexTotal * sizeof(ushort));
                for (int s = 0; s < m.subMeshCount; s++)
                {
                    var part = m.GetIndices(s);
                    h.subMeshes[s] = (at, part.Length);
                    for (int i = 0; i < part.Length; i++)
                    {
                        // Narrowing loses nothing for a valid index, since this branch only runs
                        // with at most 65535 vertices.
                        indices[at + i] = (ushort)part[i];
                    }
                    at += part.Length;
                }
                rm.Indices = indices;
            }
            else
            {
                for (int s = 0; s < m.subMeshCount; s++)
                {
                    int c = m.GetSubMesh(s).indexCount;
                    h.subMeshes[s] = (at, c);
                    at += c;
                }
            }
            // Fills in the GL ids on rm, which is why it goes by reference; false asks for static
            // buffers.
            Rl.UploadMesh(ref rm, false);
        }
        finally
        {
            // Runs on failure too, so a throw midway through filling leaks no block allocated so
            // far.
            foreach (var b in blocks)
            {
                NativeMemory.Free((void*)b);
            }
            // the GPU holds the data now; raylib must not free our blocks when it unloads the mesh
            rm.Vertices = null;
            rm.Normals = null;
            rm.TexCoords = null;
            rm.TexCoords2 = null;
            rm.Colors = null;
            rm.Indices = null;
            rm.BoneIds = null;
            rm.BoneWeights = null;
        }
        // Stored only once the CPU pointers are cleared, as Unload later passes this struct to
        // raylib.
        h.mesh = rm;
    }

    private static Vector3[] Up(int n)
    {
        var a = new Vector3[n];
        Array.Fill(a, Vector3.UnitY);
        return a;
    }

    // copies per-vertex data; for an unshared upload, one copy per index in sub-mesh order
    private static void* Fill<T>(List<nint> blocks, T[] source, int count, bool indexed, EngineMesh m) where T : unmanaged
    {
        // At least one element is allocated, so an empty mesh still yields a real block.
        var dst = (T*)Alloc(blocks, Math.Max(1, count) * sizeof(T));
        if (indexed)
        {
            source.AsSpan(0, count).CopyTo(new Span<T>(dst, count));
            return dst;
        }
        int at = 0;
        for (int s = 0; s < m.subMeshCount; s++)
        {
            foreach (int i in m.GetIndices(s))
            {
                // Pointer writes have no bounds check: count must equal the summed lengths of
                // GetIndices, which Upload takes from each sub-mesh's indexCount. Indices 0, 1, 2,
                // 2, 1, 3 turn four source vertices into six.
                dst[at++] = source[i];
            }
        }
        return dst;
    }

    private static void* Alloc(List<nint> blocks, int bytes)
    {
        var p = NativeMemory.Alloc((nuint)bytes);
        // Recording the block is what lets Upload's finally free it.
        blocks.Add((nint)p);
        return p;
    }

    private static void Unload(Handle h)
    {
        if (h.mesh.VaoId != 0)
        {
            Rl.UnloadMesh(h.mesh);
        }
        // Clearing the ids makes a second Unload of the same handle do nothing.
        h.mesh = default;
        h.version = -1;
    }

    public void Dispose()
    {
        foreach (var h in m_live)
        {
            Unload(h);
            // Meshes may still point at this handle; without an owner it fails the check in Get.
            h.owner = null;
        }
        m_live.Clear();
    }
}
