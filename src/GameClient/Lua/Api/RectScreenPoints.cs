using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Screen points on a UI rectangle's plane. Without a camera the canvas's world space is screen pixels;
/// with one, the point's ray is met with the rectangle's plane.
/// </summary>
internal static class RectScreenPoints
{
    public static bool ToWorld(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        if (!camera)
        {
            world = new Vector3(screen, 0f);
            var local = Vector3.Transform(world, rect.worldToLocalMatrix);
            world = rect.TransformPoint(local with { Z = 0f });
            return true;
        }
        var ray = camera!.ScreenPointToRay(screen);
        Vector3 normal = Vector3.Normalize(rect.TransformDirection(Vector3.UnitZ));
        float denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-6f)
        {
            world = Vector3.Zero;
            return false;
        }
        float t = Vector3.Dot(rect.position - ray.origin, normal) / denom;
        if (t < 0f)
        {
            world = Vector3.Zero;
            return false;
        }
        world = ray.origin + ray.direction * t;
        return true;
    }

    public static bool ToLocal(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        if (!ToWorld(rect, screen, camera, out Vector3 world))
        {
            local = Vector2.Zero;
            return false;
        }
        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
