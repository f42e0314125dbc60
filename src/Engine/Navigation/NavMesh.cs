using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Queries against the navigation meshes of the current world. An area mask selects polygons by area
/// (bit n for area n); <see cref="ALL_AREAS"/> takes every one. A query with nothing to answer says so
/// (false, an invalid path) and never throws.
/// </summary>
public static class NavMesh
{
    public const int ALL_AREAS = -1;

    /// <summary>How far from the mesh a path's ends may lie and still be snapped onto it.</summary>
    public const float PATH_END_REACH = 2f;

    private static readonly List<int> s_corridor = new();

    public static NavMeshDataInstance AddNavMeshData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Set().Add(data);
    }

    public static void RemoveNavMeshData(NavMeshDataInstance instance) => instance?.Remove();

    public static void RemoveAllNavMeshData() => NavMeshSet.Current?.meshes.Clear();

    /// <summary>The nearest point of the mesh within maxDistance of the point.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var best = Nearest(sourcePosition, maxDistance, areaMask, out var instance, out int polygon, out var point, out float distance);
        if (best == null || instance == null)
        {
            return false;
        }
        hit = new NavMeshHit
        {
            position = point,
            normal = Vector3.UnitY,
            distance = distance,
            mask = 1 << instance.data.areas[polygon],
            hit = true,
        };
        return true;
    }

    /// <summary>
    /// The shortest corner path from source to target. True when a path was found, complete or partial (the
    /// target unreachable: the path ends at the reachable point nearest it); false when either end is off the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        var instance = Nearest(sourcePosition, PATH_END_REACH, areaMask, out _, out int start, out var from, out _);
        if (instance == null)
        {
            return false;
        }
        var query = instance.query;
        int end = query.Nearest(targetPosition, PATH_END_REACH, areaMask, out var to, out _);
        if (end < 0)
        {
            return false;
        }
        bool complete = query.FindCorridor(start, from, end, to, areaMask, s_corridor);
        if (!complete)
        {
            // the nearest reachable point to the target, on the last polygon of the corridor
            query.Corners(s_corridor[^1], out var a, out var b, out var c);
            to = NavGeometry.ClosestOnTriangle(targetPosition, a, b, c);
        }
        query.PullString(s_corridor, from, to, areaMask, path.cornerList);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>
    /// Walks from source toward target along the mesh. True when the way is blocked: the hit is where, with the
    /// border's normal. False when the target is reached (the hit is the target).
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var instance = Nearest(sourcePosition, PATH_END_REACH, areaMask, out _, out int start, out var from, out _);
        if (instance == null)
        {
            // starting off the mesh counts as blocked at once
            hit = new NavMeshHit { position = sourcePosition, hit = true };
            return true;
        }
        bool blocked = instance.query.Walk(start, from, targetPosition, areaMask, out var point, out var normal);
        hit = new NavMeshHit
        {
            position = point,
            normal = normal,
            distance = NavGeometry.Distance2(from, point),
            mask = 1 << instance.data.areas[start],
            hit = blocked,
        };
        return blocked;
    }

    /// <summary>The nearest point on the border of the mesh (where walking ends).</summary>
    public static bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var instance = Nearest(sourcePosition, PATH_END_REACH, areaMask, out _, out int polygon, out var on, out _);
        if (instance == null || !instance.query.ClosestEdge(on, areaMask, out var point, out var normal, out float distance))
        {
            return false;
        }
        hit = new NavMeshHit
        {
            position = point,
            normal = normal,
            distance = distance,
            mask = 1 << instance.data.areas[polygon],
            hit = true,
        };
        return true;
    }

    private static NavMeshSet Set() => NavMeshSet.Current ?? throw new InvalidOperationException("No world is running.");

    private static NavMeshDataInstance? Nearest(Vector3 point, float maxDistance, int areaMask,
        out NavMeshDataInstance? instance, out int polygon, out Vector3 nearest, out float distance)
    {
        instance = null;
        polygon = -1;
        nearest = point;
        distance = float.PositiveInfinity;
        var set = NavMeshSet.Current;
        if (set == null)
        {
            return null;
        }
        foreach (var m in set.meshes)
        {
            int p = m.query.Nearest(point, maxDistance, areaMask, out var q, out float d);
            if (p >= 0 && d < distance)
            {
                instance = m;
                polygon = p;
                nearest = q;
                distance = d;
            }
        }
        return instance;
    }
}
