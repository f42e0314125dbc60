using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering.Frame;

/// <summary>A world-space vertex of generated geometry.</summary>
public record struct GeneratedVertex(Vector3 position, Vector2 uv, Color32 color);

/// <summary>
/// World-space triangles built for one camera each frame (camera-facing lines and billboards).
/// Its arrays grow and are kept, so a steady frame allocates nothing.
/// </summary>
public sealed class GeneratedGeometry
{
    private GeneratedVertex[] m_vertices = new GeneratedVertex[256];
    private int[] m_indices = new int[384];

    public int vertexCount { get; private set; }

    public int indexCount { get; private set; }

    public ReadOnlySpan<GeneratedVertex> vertices => m_vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> indices => m_indices.AsSpan(0, indexCount);

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    public int AddVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        if (vertexCount == m_vertices.Length)
        {
            Array.Resize(ref m_vertices, m_vertices.Length * 2);
        }
        m_vertices[vertexCount] = new GeneratedVertex(position, uv, color);
        return vertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > m_indices.Length)
        {
            Array.Resize(ref m_indices, m_indices.Length * 2);
        }
        m_indices[indexCount++] = a;
        m_indices[indexCount++] = b;
        m_indices[indexCount++] = c;
    }

    /// <summary>Two triangles a-b-c, a-c-d.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
