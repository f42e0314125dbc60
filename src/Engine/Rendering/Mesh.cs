using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, tangents, two UV sets, colours and bone weights,
/// cut into sub-meshes (one per material). The backend uploads it lazily and again whenever
/// <see cref="version"/> moves; destroying the mesh frees the uploaded copy.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Vector4[] m_tangents = [];
    private Vector2[] m_uv = [];
    private Vector2[] m_uv2 = [];
    private Color32[] m_colors = [];
    private BoneWeight[] m_boneWeights = [];
    private Matrix4x4[] m_bindposes = [];
    private int[] m_indices = [];
    private SubMeshDescriptor[] m_subMeshes = [default];
    private Bounds m_bounds;

    /// <summary>Setting the positions also fits the bounds around them.</summary>
    public Vector3[] vertices
    {
        get => m_vertices;
        set
        {
            m_vertices = value ?? [];
            RecalculateBounds();
        }
    }

    public Vector3[] normals
    {
        get => m_normals;
        set => Change(ref m_normals, value);
    }

    /// <summary>Tangent direction in xyz, binormal sign in w.</summary>
    public Vector4[] tangents
    {
        get => m_tangents;
        set => Change(ref m_tangents, value);
    }

    public Vector2[] uv
    {
        get => m_uv;
        set => Change(ref m_uv, value);
    }

    public Vector2[] uv2
    {
        get => m_uv2;
        set => Change(ref m_uv2, value);
    }

    public Color32[] colors32
    {
        get => m_colors;
        set => Change(ref m_colors, value);
    }

    public Color[] colors
    {
        get => Array.ConvertAll(m_colors, static c => (Color)c);
        set => colors32 = Array.ConvertAll(value ?? [], static c => (Color32)c);
    }

    /// <summary>Up to four bones per vertex; empty for a mesh that is not skinned.</summary>
    public BoneWeight[] boneWeights
    {
        get => m_boneWeights;
        set => Change(ref m_boneWeights, value);
    }

    /// <summary>Per bone: mesh space to the bone's space in the bind pose.</summary>
    public Matrix4x4[] bindposes
    {
        get => m_bindposes;
        set => Change(ref m_bindposes, value);
    }

    /// <summary>All sub-meshes' triangles in one list; setting it makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get => m_indices;
        set
        {
            m_indices = value ?? [];
            m_subMeshes = [new SubMeshDescriptor(0, m_indices.Length)];
            version++;
        }
    }

    public int vertexCount => m_vertices.Length;

    public int subMeshCount
    {
        get => m_subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            int old = m_subMeshes.Length;
            Array.Resize(ref m_subMeshes, Math.Max(1, value));
            for (int i = old; i < m_subMeshes.Length; i++)
            {
                m_subMeshes[i] = new SubMeshDescriptor(m_indices.Length, 0);
            }
            version++;
        }
    }

    /// <summary>Local bounds of the positions; kept until the positions change or it is set.</summary>
    public Bounds bounds
    {
        get => m_bounds;
        set
        {
            m_bounds = value;
            version++;
        }
    }

    /// <summary>Bumped on every change the backend must upload again.</summary>
    public int version { get; private set; }

    /// <summary>The backend's handle for the uploaded copy; released with the mesh.</summary>
    public object? nativeHandle { get; set; }

    /// <summary>True for a mesh the engine made for one renderer (a copy, a baked skin): it dies with it.</summary>
    internal bool isInstance { get; set; }

    // the last version checked for drawing, and what the check found
    internal int checkedVersion { get; set; } = -1;

    internal bool drawable { get; set; }

    public bool isSkinned => m_boneWeights.Length > 0 && m_bindposes.Length > 0;

    public SubMeshDescriptor GetSubMesh(int index) => m_subMeshes[index];

    /// <summary>The triangles of one sub-mesh (a copy).</summary>
    public int[] GetTriangles(int subMesh)
    {
        var d = m_subMeshes[subMesh];
        return m_indices.AsSpan(d.indexStart, d.indexCount).ToArray();
    }

    /// <summary>The indices of one sub-mesh without a copy.</summary>
    public ReadOnlySpan<int> GetIndices(int subMesh)
    {
        var d = m_subMeshes[subMesh];
        return m_indices.AsSpan(d.indexStart, d.indexCount);
    }

    /// <summary>Replaces one sub-mesh's triangles; the others keep theirs.</summary>
    public void SetTriangles(int[] tris, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(tris);
        if (subMesh < 0 || subMesh >= m_subMeshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, "Raise subMeshCount first.");
        }
        var parts = new int[m_subMeshes.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = i == subMesh ? tris : GetTriangles(i);
        }
        var all = new List<int>(m_indices.Length + tris.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            m_subMeshes[i] = new SubMeshDescriptor(all.Count, parts[i].Length);
            all.AddRange(parts[i]);
        }
        m_indices = all.ToArray();
        version++;
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            m_bounds = default;
        }
        else
        {
            Vector3 lo = m_vertices[0], hi = m_vertices[0];
            foreach (var v in m_vertices)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            m_bounds = new Bounds((lo + hi) / 2, hi - lo);
        }
        version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_vertices.Length];
        for (int i = 0; i + 2 < m_indices.Length; i += 3)
        {
            int a = m_indices[i], b = m_indices[i + 1], c = m_indices[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length)
            {
                continue;
            }
            // clockwise front faces, as the engine's left-handed space sees them
            var face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 0 ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
    }

    /// <summary>Tells the backend the arrays were edited in place.</summary>
    public void MarkModified() => version++;

    public void Clear()
    {
        m_vertices = [];
        m_normals = [];
        m_tangents = [];
        m_uv = [];
        m_uv2 = [];
        m_colors = [];
        m_boneWeights = [];
        m_bindposes = [];
        m_indices = [];
        m_subMeshes = [default];
        m_bounds = default;
        version++;
    }

    private void Change<T>(ref T[] field, T[]? value)
    {
        field = value ?? [];
        version++;
    }

    private protected override void OnDestroying()
    {
        if (nativeHandle != null)
        {
            Core.World.current?.devices.renderer.Release(this);
        }
        nativeHandle = null;
    }

    protected internal override Object CloneAsset()
    {
        var copy = (Mesh)base.CloneAsset();
        copy.m_vertices = (Vector3[])m_vertices.Clone();
        copy.m_normals = (Vector3[])m_normals.Clone();
        copy.m_tangents = (Vector4[])m_tangents.Clone();
        copy.m_uv = (Vector2[])m_uv.Clone();
        copy.m_uv2 = (Vector2[])m_uv2.Clone();
        copy.m_colors = (Color32[])m_colors.Clone();
        copy.m_boneWeights = (BoneWeight[])m_boneWeights.Clone();
        copy.m_bindposes = (Matrix4x4[])m_bindposes.Clone();
        copy.m_indices = (int[])m_indices.Clone();
        copy.m_subMeshes = (SubMeshDescriptor[])m_subMeshes.Clone();
        copy.nativeHandle = null;
        copy.isInstance = false;
        return copy;
    }
}
