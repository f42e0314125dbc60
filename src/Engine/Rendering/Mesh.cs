using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Triangles with positions, UVs, normals and colours.</summary>
public sealed class Mesh : Object
{
    public Vector3[] vertices { get; set; } = Array.Empty<Vector3>();
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();
    public Color32[] colors32 { get; set; } = Array.Empty<Color32>();
    public int[] triangles { get; set; } = Array.Empty<int>();

    public int vertexCount => vertices.Length;

    public Bounds bounds
    {
        get
        {
            if (vertices.Length == 0)
                return default;
            var b = new Bounds(vertices[0], Vector3.Zero);
            foreach (var v in vertices)
                b.Encapsulate(v);
            return b;
        }
    }

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        normals = Array.Empty<Vector3>();
        colors32 = Array.Empty<Color32>();
        triangles = Array.Empty<int>();
    }
}
