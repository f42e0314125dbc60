/*
 * Collects triangle geometry in parallel lists that can be copied straight into vertex and index
 * buffers. Box and Cylinder are put together from Quad and Triangle, which give each face its own
 * vertices so that edges stay sharp, while Grid shares vertices between its cells. New vertices go
 * through Vertex, and Append copies those of another builder. The shape methods return the builder
 * itself, so calls can be chained.
 */
using System.Numerics;

namespace WorldContent;

/// <summary>Triangles of simple solids, each vertex bound wholly to one bone (rigid parts on a skeleton).</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// positions, normals, uvs and bones hold one entry per vertex at the same index and must grow
    /// together; vertexCount relies on it. indices holds three entries per triangle, pointing into
    /// them.
    /// </summary>
    public List<Vector3> positions { get; } = new();
    public List<Vector3> normals { get; } = new();
    public List<Vector2> uvs { get; } = new();
    public List<int> bones { get; } = new();
    public List<int> indices { get; } = new();

    public int vertexCount => positions.Count;

    /// <summary>A box around center with the given size, turned by rotation, bound to bone.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, int bone = 0, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2;
        // each face: its normal and two edge directions
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            // h is half the size, so these products pick out half extents. For size (2, 4, 6) the
            // +X face has c = (1, 0, 0), du = (0, 0, -3) and dv = (0, 2, 0). The rotation is
            // applied before center is added, which turns the box about its own middle.
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            Quad(center + Vector3.Transform(c - du - dv, q), center + Vector3.Transform(c + du - dv, q),
                center + Vector3.Transform(c + du + dv, q), center + Vector3.Transform(c - du + dv, q), Vector3.Transform(n, q), bone);
        }
        return this;
    }

    /// <summary>A quad a-b-c-d counter-clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, int bone = 0)
    {
        int first = positions.Count;
        Vertex(a, normal, new Vector2(0, 0), bone);
        Vertex(b, normal, new Vector2(1, 0), bone);
        Vertex(c, normal, new Vector2(1, 1), bone);
        Vertex(d, normal, new Vector2(0, 1), bone);
        // A negative dot product means a-b-c winds away from the normal, so both triangles are
        // reversed. Only the first three corners are tested, so the quad has to be flat and
        // convex.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
        {
            indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
        else
        {
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return this;
    }

    /// <summary>A cone or cylinder along y from base to base + height, sides faceted.</summary>
    public MeshBuilder Cylinder(Vector3 bottom, float radiusBottom, float radiusTop, float height, int sides = 8, int bone = 0)
    {
        for (int i = 0; i < sides; i++)
        {
            // sides has to be at least 3: with two, d0 and d1 point in opposite directions and mid
            // has no usable direction.
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            // Tilts the side normal to match the taper. For radii 2 and 1 and height 3 it is 3
            // parts outward to 1 part up, perpendicular to the profile line, which goes 1 in and 3
            // up; equal radii leave it horizontal.
            var slope = Vector3.Normalize(mid * height + Vector3.UnitY * (radiusBottom - radiusTop));
            var b0 = bottom + d0 * radiusBottom;
            var b1 = bottom + d1 * radiusBottom;
            var t0 = bottom + d0 * radiusTop + Vector3.UnitY * height;
            var t1 = bottom + d1 * radiusTop + Vector3.UnitY * height;
            Quad(b1, b0, t0, t1, slope, bone);
            var top = bottom + Vector3.UnitY * height;
            // The caps are fans around the axis, one triangle per side. Triangle sets the winding
            // from the normal, so the corner order given here does not matter.
            Triangle(top, t1, t0, Vector3.UnitY, bone);
            Triangle(bottom, b0, b1, -Vector3.UnitY, bone);
        }
        return this;
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, int bone = 0)
    {
        int first = positions.Count;
        Vertex(a, normal, new Vector2(0.5f, 1), bone);
        Vertex(b, normal, new Vector2(0, 0), bone);
        Vertex(c, normal, new Vector2(1, 0), bone);
        // keep the front towards the normal
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
        {
            indices.AddRange([first, first + 2, first + 1]);
        }
        else
        {
            indices.AddRange([first, first + 1, first + 2]);
        }
        return this;
    }

    /// <summary>A flat grid on y = 0 over [x0, x0 + w] × [z0, z0 + d], uv from uvStart over uvSize (0..1 by default).</summary>
    public MeshBuilder Grid(float x0, float z0, float w, float d, int cellsX, int cellsZ, Vector2? uvStart = null, float uvSize = 1)
    {
        var uv0 = uvStart ?? Vector2.Zero;
        int first = positions.Count;
        for (int j = 0; j <= cellsZ; j++)
        {
            for (int i = 0; i <= cellsX; i++)
            {
                // Both cell counts must be at least 1, as zero would divide 0 by 0 and give NaN
                // positions.
                float u = (float)i / cellsX, v = (float)j / cellsZ;
                Vertex(new Vector3(x0 + u * w, 0, z0 + v * d), Vector3.UnitY, uv0 + new Vector2(u, v) * uvSize, 0);
            }
        }
        for (int j = 0; j < cellsZ; j++)
        {
            for (int i = 0; i < cellsX; i++)
            {
                // Each row has cellsX + 1 vertices. With 2 by 1 cells and first = 0, the first
                // cell has a = 0, b = 1, c = 3, e = 4 and adds (0, 3, 4) and (0, 4, 1).
                int a = first + j * (cellsX + 1) + i;
                int b = a + 1, c = a + cellsX + 1, e = c + 1;
                // counter-clockwise seen from above (+y)
                indices.AddRange([a, c, e, a, e, b]);
            }
        }
        return this;
    }

    /// <summary>Adds another builder's triangles (a silhouette of several parts).</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        // Taken before the lists grow, because the other builder's vertex 0 lands at this index.
        // Bone numbers are copied unshifted, so both builders must number the same skeleton.
        int first = positions.Count;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        bones.AddRange(other.bones);
        indices.AddRange(other.indices.Select(i => i + first));
        return this;
    }

    private void Vertex(Vector3 p, Vector3 n, Vector2 uv, int bone)
    {
        positions.Add(p);
        // Callers may pass a normal of any length except zero, which would become NaN.
        normals.Add(Vector3.Normalize(n));
        uvs.Add(uv);
        bones.Add(bone);
    }
}
