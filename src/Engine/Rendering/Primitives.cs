/*
 * Builds vertex data on the CPU and hands it to a new Mesh on each call. The shape methods fill
 * four growing lists, where positions, normals and UVs run in parallel and the index list refers
 * to them by place. Cube and Plane go through AddQuad, while Sphere lays out a grid of rings and
 * joins neighbours itself. Both routes end in AddTriangleFacing, which picks the winding from a
 * wanted direction, so callers need not order corners carefully. Build then copies the lists into
 * the mesh.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Meshes made in code: a cube, a ground plane, a sphere. Front faces wind clockwise.</summary>
public static class Primitives
{
    /// <summary>A cube of the given edge around the origin, with its own normals and UVs per face.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        float h = size / 2;
        foreach (var n in normals)
        {
            // UnitY crossed with a normal along Y is zero and would collapse the face, so top and
            // bottom take UnitX. On the sides v comes out as +Y, which keeps the texture upright.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            AddQuad(pos, nor, uv, tri, n * h, u * h, v * h, n);
        }
        return Build("Cube", pos, nor, uv, tri);
    }

    /// <summary>A flat square on the xz plane facing up, cut into cells, with UVs over the whole square.</summary>
    public static Mesh Plane(float size = 10f, int cells = 1)
    {
        cells = Math.Max(1, cells);
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        float step = size / cells;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                var centre = new Vector3(-size / 2 + (x + 0.5f) * step, 0, -size / 2 + (z + 0.5f) * step);
                int first = pos.Count;
                AddQuad(pos, nor, uv, tri, centre, Vector3.UnitX * step / 2, Vector3.UnitZ * step / 2, Vector3.UnitY);
                for (int i = first; i < pos.Count; i++)
                {
                    // Replaces the per-quad UVs from AddQuad with ones spanning the square: with
                    // size 10 and 2 cells, x = -5, 0, 5 gives 0, 0.5, 1.
                    uv[i] = new Vector2(pos[i].X / size + 0.5f, pos[i].Z / size + 0.5f);
                }
            }
        }
        return Build("Plane", pos, nor, uv, tri);
    }

    /// <summary>A UV sphere of the given radius.</summary>
    public static Mesh Sphere(float radius = 0.5f, int slices = 16, int stacks = 12)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks;
            // Runs to slices inclusive: the last column repeats the first position but carries u =
            // 1, so the texture does not wrap backwards across the seam.
            for (int i = 0; i <= slices; i++)
            {
                float theta = 2 * MathF.PI * i / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                pos.Add(n * radius);
                nor.Add(n);
                uv.Add(new Vector2((float)i / slices, 1f - (float)s / stacks));
            }
        }
        for (int s = 0; s < stacks; s++)
        {
            for (int i = 0; i < slices; i++)
            {
                // A ring holds slices + 1 vertices, so c lies directly below a. With 16 slices the
                // first cell is a = 0, b = 1, c = 17, d = 18.
                int a = s * (slices + 1) + i, b = a + 1, c = a + slices + 1, d = c + 1;
                AddTriangleFacing(pos, tri, a, b, d, nor[a] + nor[b] + nor[d]);
                AddTriangleFacing(pos, tri, a, d, c, nor[a] + nor[d] + nor[c]);
            }
        }
        return Build("Sphere", pos, nor, uv, tri);
    }

    private static void AddQuad(List<Vector3> pos, List<Vector3> nor, List<Vector2> uv, List<int> tri, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        int a = pos.Count;
        pos.AddRange([centre - u - v, centre + u - v, centre + u + v, centre - u + v]);
        nor.AddRange([normal, normal, normal, normal]);
        uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        AddTriangleFacing(pos, tri, a, a + 1, a + 2, normal);
        AddTriangleFacing(pos, tri, a, a + 2, a + 3, normal);
    }

    // winds the triangle so that it faces the way given (clockwise seen from that side)
    private static void AddTriangleFacing(List<Vector3> pos, List<int> tri, int a, int b, int c, Vector3 facing)
    {
        // Only the sign matters, so facing need not be unit length. A Plane quad's first triangle
        // crosses to -Y against a wanted +Y and is swapped; a zero-area one at the sphere's top
        // pole gives 0 and keeps its order.
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (Vector3.Dot(face, facing) >= 0)
        {
            tri.AddRange([a, b, c]);
        }
        else
        {
            tri.AddRange([a, c, b]);
        }
    }

    private static Mesh Build(string name, List<Vector3> pos, List<Vector3> nor, List<Vector2> uv, List<int> tri)
        => new() { name = name, vertices = pos.ToArray(), normals = nor.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
}
