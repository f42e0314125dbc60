using Engine.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Jitter;

/// <summary>Builds the library's shapes from our shape descriptions.</summary>
internal static class JitterShapes
{
    private const float MIN_EXTENT = 1e-4f;

    /// <summary>The convex shapes of a box, sphere or capsule collider.</summary>
    public static RigidBodyShape? Build(in ShapeDesc d)
    {
        switch (d.kind)
        {
            case ShapeKind.Box:
                return Offset(new BoxShape(MathF.Max(d.size.X, MIN_EXTENT), MathF.Max(d.size.Y, MIN_EXTENT),
                    MathF.Max(d.size.Z, MIN_EXTENT)), d.center, JMatrix.Identity);
            case ShapeKind.Sphere:
                return Offset(new SphereShape(MathF.Max(d.radius, MIN_EXTENT)), d.center, JMatrix.Identity);
            case ShapeKind.Capsule:
                float r = MathF.Max(d.radius, MIN_EXTENT);
                var capsule = new CapsuleShape(r, MathF.Max(d.height - 2 * r, 0f));
                // the library's capsule runs along y
                var turn = d.axis switch
                {
                    0 => JMatrix.CreateRotationZ(MathF.PI / 2),
                    2 => JMatrix.CreateRotationX(MathF.PI / 2),
                    _ => JMatrix.Identity,
                };
                return Offset(capsule, d.center, turn);
            default:
                return null;
        }
    }

    private static RigidBodyShape Offset(RigidBodyShape shape, System.Numerics.Vector3 center, JMatrix turn)
    {
        if (center == System.Numerics.Vector3.Zero && turn == JMatrix.Identity)
        {
            return shape;
        }
        return new TransformedShape(shape, center, turn);
    }

    /// <summary>
    /// The triangles of a mesh collider that have an area, as index triples, and which source triangle each is.
    /// Indices outside the vertices or not in threes refuse the whole mesh with an error.
    /// </summary>
    public static (int[] indices, int[] sources) Triangles(in ShapeDesc d, string owner)
    {
        var v = d.vertices;
        var t = d.triangles;
        if (t.Length % 3 != 0)
        {
            Logs.Physics.Error($"Mesh collider on {owner}: {t.Length} indices are not whole triangles; the collider is empty.");
            return (Array.Empty<int>(), Array.Empty<int>());
        }
        var kept = new List<int>(t.Length);
        var sources = new List<int>(t.Length / 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length)
            {
                Logs.Physics.Error($"Mesh collider on {owner}: triangle {i / 3} indexes past the {v.Length} vertices; the collider is empty.");
                return (Array.Empty<int>(), Array.Empty<int>());
            }
            var n = System.Numerics.Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (!(n.LengthSquared() > 1e-12f))
            {
                continue;
            }
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
            sources.Add(i / 3);
        }
        return (kept.ToArray(), sources.ToArray());
    }
}
