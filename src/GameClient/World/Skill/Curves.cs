using System.Numerics;
using Engine.Rendering;

/// <summary>The curve and line helpers the chain effects share.</summary>
internal static class Curves
{
    public static Vector3 Quadratic(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * t * u * p1 + t * t * p2;
    }

    /// <summary>Puts the points into the line without allocating.</summary>
    public static void Give(LineRenderer line, List<Vector3> points)
    {
        line.positionCount = points.Count;
        for (int i = 0; i < points.Count; i++)
        {
            line.SetPosition(i, points[i]);
        }
    }
}
