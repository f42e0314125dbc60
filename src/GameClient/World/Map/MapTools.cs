using System.Numerics;
using Engine.Navigation;
using PhysicsApi = Engine.Physics.Physics;

/// <summary>
/// Ground height and walkable points for the scripts. Map (x, y) is world (x, z); the ground is whatever
/// collider of the "Ground" layer lies under a ray cast down from high above.
/// </summary>
public static class MapTools
{
    private const float RAY_HEIGHT = 1000f;
    private const float SAMPLE_DISTANCE = 0.0001f;
    private const float HEIGHT_FALLBACK = 2f;
    private const float NO_POINT = -1f;

    /// <summary>The ground's height under (x, z), else y.</summary>
    public static float NavMeshHeight(float x, float y, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(z))
        {
            return y;
        }
        int ground = WorldLayers.Mask("Ground");
        if (ground != 0 && PhysicsApi.Raycast(new Vector3(x, RAY_HEIGHT, z), -Vector3.UnitY, out var hit, float.PositiveInfinity, ground))
        {
            return hit.point.Y;
        }
        return y;
    }

    public static float GetHeight(float _x, float _y) => NavMeshHeight(_x, HEIGHT_FALLBACK, _y);

    /// <summary>vec on the ground under it, or vec itself where there is no ground.</summary>
    public static Vector3 ToNavMeshPoint(Vector3 vec) => vec with { Y = NavMeshHeight(vec.X, vec.Y, vec.Z) };

    /// <summary>The ground height at map (x, y) when the navigation mesh passes there, else -1.</summary>
    public static float TestNavMeshPoint(float x, float y)
    {
        float h = NavMeshHeight(x, NO_POINT, y);
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return NO_POINT;
        }
        return NavMesh.SamplePosition(new Vector3(x, h, y), out _, SAMPLE_DISTANCE, NavMesh.ALL_AREAS) ? h : NO_POINT;
    }

    /// <summary>The nearest walkable point within radio of map (x, y) on the ground, else the zero vector.</summary>
    public static Vector3 TestNavMeshPoint2(float x, float y, float radio)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y) || !(radio >= 0))
        {
            return Vector3.Zero;
        }
        float h = NavMeshHeight(x, HEIGHT_FALLBACK, y);
        return NavMesh.SamplePosition(new Vector3(x, h, y), out var hit, radio, NavMesh.ALL_AREAS) ? hit.position : Vector3.Zero;
    }
}
