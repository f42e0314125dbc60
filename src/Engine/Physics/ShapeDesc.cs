using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}

/// <summary>A collider's shape in its object's frame, world scale applied, in terms any backend can build.</summary>
internal readonly struct ShapeDesc
{
    private ShapeDesc(ShapeKind kind, Vector3 center, Vector3 size, float radius, float height, int axis,
        Vector3[]? vertices, int[]? triangles)
    {
        this.kind = kind;
        this.center = center;
        this.size = size;
        this.radius = radius;
        this.height = height;
        this.axis = axis;
        this.vertices = vertices ?? Array.Empty<Vector3>();
        this.triangles = triangles ?? Array.Empty<int>();
    }

    public ShapeKind kind { get; }
    public Vector3 center { get; }

    /// <summary>Full extents of a box.</summary>
    public Vector3 size { get; }

    public float radius { get; }

    /// <summary>Whole length of a capsule, caps included.</summary>
    public float height { get; }

    /// <summary>The local axis of a capsule: 0 x, 1 y, 2 z.</summary>
    public int axis { get; }

    /// <summary>Mesh vertices, already scaled.</summary>
    public Vector3[] vertices { get; }

    public int[] triangles { get; }

    public static ShapeDesc Box(Vector3 center, Vector3 size) => new(ShapeKind.Box, center, size, 0, 0, 1, null, null);

    public static ShapeDesc Sphere(Vector3 center, float radius) => new(ShapeKind.Sphere, center, default, radius, 0, 1, null, null);

    public static ShapeDesc Capsule(Vector3 center, float radius, float height, int axis)
        => new(ShapeKind.Capsule, center, default, radius, height, axis, null, null);

    public static ShapeDesc Mesh(Vector3[] vertices, int[] triangles, Vector3 scale)
    {
        var scaled = vertices;
        if (scale != Vector3.One)
        {
            scaled = new Vector3[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
            {
                scaled[i] = vertices[i] * scale;
            }
        }
        return new(ShapeKind.Mesh, default, default, 0, 0, 1, scaled, triangles);
    }
}
