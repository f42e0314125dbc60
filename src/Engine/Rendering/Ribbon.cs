/*
 * Turns a run of points into a strip of quads that faces the camera, its edges half a width either
 * side of each point. Build sums the path's length first, because stretched texture coordinates
 * need the total, then walks the points again, adding a vertex pair for each and a quad back to
 * the pair before. BoundsOf works apart from it and needs no camera.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

/// <summary>A strip through points, turned to face the camera, its width and colour given per point.</summary>
internal static class Ribbon
{
    public static void Build(GeneratedGeometry into, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths,
        ReadOnlySpan<Color32> colors, LineTextureMode mode, in CameraView eye)
    {
        int n = points.Length;
        if (n < 2)
        {
            return;
        }
        float total = 0f;
        for (int i = 1; i < n; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }
        float along = 0f;
        int previous = -1;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                along += Vector3.Distance(points[i - 1], points[i]);
            }
            var p = points[i];
            // An end point stands in for its own missing neighbour, so the tangent there spans one
            // segment instead of two.
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var toEye = eye.orthographic ? -eye.forward : eye.position - p;
            var side = Vector3.Cross(tangent, toEye);
            float len = side.Length();
            // Coincident points or a path aimed at the eye leave no usable cross product to
            // normalise, so the camera's up is taken.
            side = len > 1e-6f ? side / len : eye.up;
            // Without Tile, distances 0, 1 and 4 along the path give u 0, 0.25 and 1.
            float u = mode == LineTextureMode.Tile ? along : total > 0 ? along / total : 0f;
            var half = side * (widths[i] * 0.5f);
            int a = into.AddVertex(p - half, new Vector2(u, 0f), colors[i]);
            into.AddVertex(p + half, new Vector2(u, 1f), colors[i]);
            if (previous >= 0)
            {
                into.AddQuad(previous, previous + 1, a + 1, a);
            }
            previous = a;
        }
    }

    /// <summary>The box around the points, grown by half the widest width.</summary>
    public static Bounds BoundsOf(ReadOnlySpan<Vector3> points, float maxWidth)
    {
        if (points.Length == 0)
        {
            return default;
        }
        Vector3 lo = points[0], hi = points[0];
        foreach (var p in points)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var pad = new Vector3(maxWidth * 0.5f);
        return new Bounds((lo + hi) / 2, hi - lo + pad * 2);
    }
}
