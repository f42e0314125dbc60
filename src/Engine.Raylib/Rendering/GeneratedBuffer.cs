using System.Runtime.InteropServices;
using Engine.Rendering.Frame;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One dynamic vertex buffer for a camera's generated geometry (lines, trails, billboards), written
/// unindexed each frame: position, uv and colour interleaved. It grows and is kept.
/// </summary>
internal sealed unsafe class GeneratedBuffer : IDisposable
{
    private const int STRIDE = 24;
    private uint m_vao;
    private uint m_vbo;
    private int m_capacity;
    private GeneratedVertex[] m_staging = new GeneratedVertex[1024];

    /// <summary>Where each item's triangles start in the uploaded stream, by item index.</summary>
    private int[] m_starts = new int[64];

    public int StartOf(int item) => m_starts[item];

    /// <summary>Uploads the generated items of a camera frame; returns false when there are none.</summary>
    public bool Upload(CameraFrame cf)
    {
        var items = cf.items;
        if (m_starts.Length < items.Length)
        {
            m_starts = new int[Math.Max(items.Length, m_starts.Length * 2)];
        }
        int total = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].isGenerated)
            {
                total += items[i].indexCount;
            }
        }
        if (total == 0)
        {
            return false;
        }
        if (m_staging.Length < total)
        {
            m_staging = new GeneratedVertex[Math.Max(total, m_staging.Length * 2)];
        }
        var verts = cf.geometry.vertices;
        var indices = cf.geometry.indices;
        int at = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.isGenerated)
            {
                continue;
            }
            m_starts[i] = at;
            for (int k = 0; k < item.indexCount; k++)
            {
                m_staging[at++] = verts[indices[item.indexStart + k]];
            }
        }
        Ensure(total);
        fixed (GeneratedVertex* p = m_staging)
        {
            Rlgl.UpdateVertexBuffer(m_vbo, p, total * STRIDE, 0);
        }
        return true;
    }

    public void Bind() => Rlgl.EnableVertexArray(m_vao);

    private void Ensure(int vertices)
    {
        if (vertices <= m_capacity)
        {
            return;
        }
        Free();
        m_capacity = Math.Max(vertices, m_capacity * 2);
        m_vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vao);
        m_vbo = Rlgl.LoadVertexBuffer(null, m_capacity * STRIDE, true);
        Rlgl.SetVertexAttribute(0, 3, 0x1406, false, STRIDE, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, 0x1406, false, STRIDE, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, 0x1401, true, STRIDE, 20);
        Rlgl.EnableVertexAttribute(3);
        // generated geometry faces the camera: a fixed normal keeps the lit program usable on it
        var up = stackalloc float[] { 0f, 0f, 1f };
        Rlgl.SetVertexAttributeDefault(2, up, 2, 3);
        Rlgl.DisableVertexArray();
    }

    private void Free()
    {
        if (m_vao != 0)
        {
            RlNative.UnloadVertexArray(m_vao);
            RlNative.UnloadVertexBuffer(m_vbo);
        }
        m_vao = 0;
        m_vbo = 0;
        m_capacity = 0;
    }

    public void Dispose() => Free();

    static GeneratedBuffer()
    {
        if (Marshal.SizeOf<GeneratedVertex>() != STRIDE)
        {
            throw new InvalidOperationException("The generated vertex is not laid out as the buffer expects.");
        }
    }
}
