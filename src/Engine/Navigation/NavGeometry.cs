using System.Numerics;

namespace Engine.Navigation;

/// <summary>Small geometry helpers; "2D" means on the ground plane (x, z).</summary>
internal static class NavGeometry
{
    /// <summary>Positive when c lies left of a→b seen from above (counter-clockwise in x, z).</summary>
    public static float Cross2(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    public static float Distance2(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The point of triangle abc nearest to p (in 3D).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
        {
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        float denom = 1 / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0, 1) : 0;
        return a + ab * t;
    }

    /// <summary>Where segment p→q crosses segment a→b on the ground plane: the parameters along each, or false.</summary>
    public static bool Intersect2(Vector3 p, Vector3 q, Vector3 a, Vector3 b, out float s, out float t)
    {
        float rx = q.X - p.X, rz = q.Z - p.Z, ex = b.X - a.X, ez = b.Z - a.Z;
        float denom = rx * ez - rz * ex;
        s = t = 0;
        if (MathF.Abs(denom) < 1e-12f)
        {
            return false;
        }
        float wx = a.X - p.X, wz = a.Z - p.Z;
        s = (wx * ez - wz * ex) / denom;
        t = (wx * rz - wz * rx) / denom;
        return true;
    }
}
