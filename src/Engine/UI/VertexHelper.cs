using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Collects a graphic's vertices and triangles. Sections let one graphic draw from several
/// textures (a text whose glyphs span atlas pages).
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> m_vertices = new();
    private readonly List<int> m_indices = new();
    private readonly List<(Texture? texture, int indexStart, SdfParams? sdf)> m_sections = new();

    public int currentVertCount => m_vertices.Count;

    public int currentIndexCount => m_indices.Count;

    internal List<UIVertex> vertices => m_vertices;

    internal List<int> indices => m_indices;

    internal List<(Texture? texture, int indexStart, SdfParams? sdf)> sections => m_sections;

    public void Clear()
    {
        m_vertices.Clear();
        m_indices.Clear();
        m_sections.Clear();
    }

    /// <summary>Triangles added from now on use this texture instead of the graphic's own (and the text shader when <paramref name="sdf"/> is given).</summary>
    public void SetTexture(Texture? texture, SdfParams? sdf = null)
    {
        if (m_sections.Count > 0 && m_sections[^1].indexStart == m_indices.Count)
        {
            m_sections[^1] = (texture, m_indices.Count, sdf);
        }
        else
        {
            m_sections.Add((texture, m_indices.Count, sdf));
        }
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv) => m_vertices.Add(new UIVertex(position, color, uv));

    public void AddVert(UIVertex v) => m_vertices.Add(v);

    public void AddTriangle(int a, int b, int c)
    {
        m_indices.Add(a);
        m_indices.Add(b);
        m_indices.Add(c);
    }

    /// <summary>A quad from its corners: lower left, upper left, upper right, lower right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        int i = m_vertices.Count;
        AddVert(new Vector3(min.X, min.Y, 0), color, uvMin);
        AddVert(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y));
        AddVert(new Vector3(max.X, max.Y, 0), color, uvMax);
        AddVert(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    public void GetUIVertexStream(List<UIVertex> into)
    {
        into.Clear();
        foreach (int i in m_indices)
        {
            into.Add(m_vertices[i]);
        }
    }
}
