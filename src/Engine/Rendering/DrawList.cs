using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Triangles to draw this frame in order, cut into batches by texture and clip rectangle.
/// Its arrays grow and are kept, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] m_vertices = new DrawVertex[1024];
    private int[] m_indices = new int[1536];
    private readonly List<DrawBatch> m_batches = new();

    public int vertexCount { get; private set; }

    public int indexCount { get; private set; }

    public ReadOnlySpan<DrawVertex> vertices => m_vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> indices => m_indices.AsSpan(0, indexCount);

    public IReadOnlyList<DrawBatch> batches => m_batches;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        m_batches.Clear();
    }

    /// <summary>Starts (or continues, when texture and clip match the last batch) a batch; returns the first vertex index.</summary>
    public int Begin(Texture? texture, bool clipped, Rect clip, SdfParams? sdf = null) => Begin(texture, clipped, clip, sdf, default);

    /// <summary>As <see cref="Begin(Texture?, bool, Rect, SdfParams?)"/>, under a soft mask (default: none).</summary>
    public int Begin(Texture? texture, bool clipped, Rect clip, SdfParams? sdf, in DrawMask mask)
    {
        int n = m_batches.Count;
        if (n == 0 || !SameState(m_batches[n - 1], texture, clipped, clip, sdf, mask))
        {
            m_batches.Add(new DrawBatch(texture, clipped, clip, indexCount, 0, sdf, mask));
        }

        return vertexCount;
    }

    public void AddVertex(in DrawVertex v)
    {
        if (vertexCount == m_vertices.Length)
        {
            Array.Resize(ref m_vertices, m_vertices.Length * 2);
        }

        m_vertices[vertexCount++] = v;
    }

    /// <summary>Adds a triangle of absolute vertex indices to the current batch.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > m_indices.Length)
        {
            Array.Resize(ref m_indices, m_indices.Length * 2);
        }

        m_indices[indexCount++] = a;
        m_indices[indexCount++] = b;
        m_indices[indexCount++] = c;
        int last = m_batches.Count - 1;
        var batch = m_batches[last];
        m_batches[last] = batch with { indexCount = batch.indexCount + 3 };
    }

    private static bool SameState(in DrawBatch b, Texture? texture, bool clipped, Rect clip, SdfParams? sdf, in DrawMask mask)
        => ReferenceEquals(b.texture, texture) && b.clipped == clipped && (!clipped || b.clip == clip)
            && (ReferenceEquals(b.sdf, sdf) || (b.sdf != null && b.sdf.Equals(sdf)))
            && ReferenceEquals(b.mask.texture, mask.texture) && (!mask.isSet || b.mask == mask);
}
