using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// Hand-made meshes: a grid of unit cells at height 0, two triangles per walkable cell, vertices shared.
/// A map row per z (z = 0 first); '#' is walkable, '.' is a hole.
/// </summary>
internal static class GridMesh
{
    public static NavMeshData Build(params string[] rows)
    {
        int width = rows[0].Length, depth = rows.Length;
        var vertices = new List<Vector3>();
        for (int z = 0; z <= depth; z++)
        {
            for (int x = 0; x <= width; x++)
            {
                vertices.Add(new Vector3(x, 0, z));
            }
        }
        int V(int x, int z) => z * (width + 1) + x;
        var triangles = new List<int>();
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                if (rows[z][x] != '#')
                {
                    continue;
                }
                triangles.AddRange(new[] { V(x, z), V(x, z + 1), V(x + 1, z + 1), V(x, z), V(x + 1, z + 1), V(x + 1, z) });
            }
        }
        return NavMeshData.Create(vertices.ToArray(), triangles.ToArray());
    }

    public static string[] Open(int width, int depth) => Enumerable.Repeat(new string('#', width), depth).ToArray();
}
