using System.Numerics;
using Engine.Mathematics;

namespace Engine.Navigation;

/// <summary>
/// A baked navigation mesh: welded vertices, triangles as polygons, an area per polygon and, per polygon edge,
/// the neighbour across it (-1 at the mesh's border). Edge i of polygon p runs from vertex i to vertex i + 1.
/// </summary>
public sealed class NavMeshData : Object
{
    public const int MAX_AREAS = 32;

    private NavMeshData(Vector3[] vertices, int[] triangles, byte[] areas, int[] neighbours)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        this.areas = areas;
        this.neighbours = neighbours;
        var b = new Bounds(vertices.Length > 0 ? vertices[0] : Vector3.Zero, Vector3.Zero);
        foreach (var v in vertices)
        {
            b.Encapsulate(v);
        }
        bounds = b;
    }

    public Vector3[] vertices { get; }

    /// <summary>Three vertex indices per polygon.</summary>
    public int[] triangles { get; }

    public byte[] areas { get; }

    /// <summary>Three entries per polygon: the polygon across each edge, or -1.</summary>
    public int[] neighbours { get; }

    public int polygonCount => triangles.Length / 3;

    public Bounds bounds { get; }

    /// <summary>
    /// Builds the mesh from welded vertices: polygons sharing an edge (the same two vertex indices) become
    /// neighbours. Bad input (indices out of range, an area past 31) is refused with an exception.
    /// </summary>
    public static NavMeshData Create(Vector3[] vertices, int[] triangles, byte[]? areas = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new NavMeshFormatException($"{triangles.Length} indices are not whole triangles");
        }
        int count = triangles.Length / 3;
        areas ??= new byte[count];
        if (areas.Length != count)
        {
            throw new NavMeshFormatException($"{areas.Length} areas for {count} polygons");
        }
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new NavMeshFormatException("a vertex is not a finite point");
            }
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new NavMeshFormatException($"polygon {i / 3} names vertex {triangles[i]} of {vertices.Length}");
            }
        }
        foreach (var a in areas)
        {
            if (a >= MAX_AREAS)
            {
                throw new NavMeshFormatException($"area {a} is past the last area {MAX_AREAS - 1}");
            }
        }
        return new NavMeshData(vertices, triangles, areas, Link(triangles, count));
    }

    private static int[] Link(int[] triangles, int count)
    {
        var neighbours = new int[triangles.Length];
        Array.Fill(neighbours, -1);
        var open = new Dictionary<(int, int), int>(triangles.Length);
        for (int p = 0; p < count; p++)
        {
            for (int e = 0; e < 3; e++)
            {
                int a = triangles[3 * p + e], b = triangles[3 * p + (e + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                if (open.Remove(key, out int other))
                {
                    // an edge shared by more than two polygons links only the first pair
                    neighbours[3 * p + e] = other / 3;
                    neighbours[other] = p;
                }
                else
                {
                    open[key] = 3 * p + e;
                }
            }
        }
        return neighbours;
    }
}
