using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Queries over one navigation mesh: a grid of polygons on the ground plane for finding the nearest one, A* over
/// polygons with edge midpoints as waypoints, the funnel to pull the path tight, walking a segment along the
/// mesh, and the nearest border edge. Scratch arrays are kept between queries (main thread only).
/// </summary>
internal sealed class NavMeshQuery
{
    private const float CELL_TARGET = 4f;

    private readonly NavMeshData m_data;
    private readonly float m_cell;
    private readonly int m_columns, m_rows;
    private readonly Vector3 m_origin;
    private readonly int[] m_cellStart;
    private readonly int[] m_cellPolygons;
    private readonly float[] m_cost;
    private readonly int[] m_parent;
    private readonly int[] m_visitStamp;
    private readonly Vector3[] m_node;
    private readonly PriorityQueue<int, float> m_open = new();
    private readonly List<int> m_corridor = new();
    private readonly List<(Vector3 left, Vector3 right)> m_portals = new();
    private int m_stamp;

    public NavMeshQuery(NavMeshData data)
    {
        m_data = data;
        int n = data.polygonCount;
        var b = data.bounds;
        float area = MathF.Max(b.size.X * b.size.Z, 1e-6f);
        // about two polygons per cell, never finer than the mesh warrants nor coarser than a few metres
        m_cell = Math.Clamp(MathF.Sqrt(area / Math.Max(n / 2f, 1)), 0.25f, CELL_TARGET * 4);
        m_origin = b.min;
        m_columns = Math.Max(1, (int)MathF.Ceiling(b.size.X / m_cell) + 1);
        m_rows = Math.Max(1, (int)MathF.Ceiling(b.size.Z / m_cell) + 1);
        (m_cellStart, m_cellPolygons) = BuildGrid(n);
        m_cost = new float[n];
        m_parent = new int[n];
        m_visitStamp = new int[n];
        m_node = new Vector3[n];
    }

    public NavMeshData data => m_data;

    private (int[] start, int[] polygons) BuildGrid(int n)
    {
        var counts = new int[m_columns * m_rows + 1];
        for (int p = 0; p < n; p++)
        {
            ForCells(p, c => counts[c + 1]++);
        }
        for (int i = 1; i < counts.Length; i++)
        {
            counts[i] += counts[i - 1];
        }
        var polygons = new int[counts[^1]];
        var fill = (int[])counts.Clone();
        for (int p = 0; p < n; p++)
        {
            int poly = p;
            ForCells(p, c => polygons[fill[c]++] = poly);
        }
        return (counts, polygons);
    }

    private void ForCells(int p, Action<int> visit)
    {
        Box(p, out var min, out var max);
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                visit(z * m_columns + x);
            }
        }
    }

    private void Box(int p, out Vector3 min, out Vector3 max)
    {
        Corners(p, out var a, out var b, out var c);
        min = Vector3.Min(a, Vector3.Min(b, c));
        max = Vector3.Max(a, Vector3.Max(b, c));
    }

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - m_origin.X) / m_cell), 0, m_columns - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - m_origin.Z) / m_cell), 0, m_rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - m_origin.X) / m_cell), 0, m_columns - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z - m_origin.Z) / m_cell), 0, m_rows - 1);
    }

    public void Corners(int p, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var v = m_data.vertices;
        var t = m_data.triangles;
        a = v[t[3 * p]];
        b = v[t[3 * p + 1]];
        c = v[t[3 * p + 2]];
    }

    private bool Passable(int p, int areaMask) => p >= 0 && (areaMask & (1 << m_data.areas[p])) != 0;

    /// <summary>The polygon nearest to the point within maxDistance (3D), and the nearest point on it; -1 when none.</summary>
    public int Nearest(Vector3 point, float maxDistance, int areaMask, out Vector3 nearest, out float distance)
    {
        nearest = point;
        distance = float.PositiveInfinity;
        if (!(maxDistance >= 0) || m_data.polygonCount == 0)
        {
            return -1;
        }
        var reach = new Vector3(MathF.Min(maxDistance, 1e7f));
        var b = m_data.bounds;
        if (point.X + reach.X < b.min.X || point.X - reach.X > b.max.X || point.Z + reach.Z < b.min.Z || point.Z - reach.Z > b.max.Z)
        {
            return -1;
        }
        CellRange(point - reach, point + reach, out int x0, out int z0, out int x1, out int z1);
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        m_stamp++;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * m_columns + x;
                for (int i = m_cellStart[cell]; i < m_cellStart[cell + 1]; i++)
                {
                    int p = m_cellPolygons[i];
                    if (m_visitStamp[p] == m_stamp || !Passable(p, areaMask))
                    {
                        continue;
                    }
                    m_visitStamp[p] = m_stamp;
                    Corners(p, out var a, out var bb, out var c);
                    var q = NavGeometry.ClosestOnTriangle(point, a, bb, c);
                    float d = Vector3.DistanceSquared(point, q);
                    if (d <= bestSq)
                    {
                        bestSq = d;
                        best = p;
                        nearest = q;
                    }
                }
            }
        }
        if (best >= 0)
        {
            distance = MathF.Sqrt(bestSq);
        }
        return best;
    }

    /// <summary>
    /// Polygons from start to the end polygon, or to the reached polygon nearest the end when it cannot be
    /// reached (then false).
    /// </summary>
    public bool FindCorridor(int start, Vector3 from, int end, Vector3 to, int areaMask, List<int> corridor)
    {
        corridor.Clear();
        m_stamp++;
        m_open.Clear();
        m_cost[start] = 0;
        m_parent[start] = -1;
        m_node[start] = from;
        m_visitStamp[start] = m_stamp;
        m_open.Enqueue(start, Vector3.Distance(from, to));
        int closest = start;
        float closestH = Vector3.Distance(from, to);
        bool reached = false;
        var t = m_data.triangles;
        var v = m_data.vertices;
        while (m_open.TryDequeue(out int p, out float f))
        {
            if (p == end)
            {
                reached = true;
                break;
            }
            float h = Vector3.Distance(m_node[p], to);
            // stale queue entries carry an old, larger estimate
            if (f > m_cost[p] + h + 1e-4f)
            {
                continue;
            }
            if (h < closestH)
            {
                closestH = h;
                closest = p;
            }
            for (int e = 0; e < 3; e++)
            {
                int q = m_data.neighbours[3 * p + e];
                if (!Passable(q, areaMask))
                {
                    continue;
                }
                var mid = (v[t[3 * p + e]] + v[t[3 * p + (e + 1) % 3]]) * 0.5f;
                float g = m_cost[p] + Vector3.Distance(m_node[p], mid);
                if (q == end)
                {
                    g += Vector3.Distance(mid, to);
                }
                if (m_visitStamp[q] == m_stamp && g >= m_cost[q])
                {
                    continue;
                }
                m_visitStamp[q] = m_stamp;
                m_cost[q] = g;
                m_parent[q] = p;
                m_node[q] = mid;
                m_open.Enqueue(q, g + (q == end ? 0 : Vector3.Distance(mid, to)));
            }
        }
        for (int p = reached ? end : closest; p >= 0; p = m_parent[p])
        {
            corridor.Add(p);
        }
        corridor.Reverse();
        return reached;
    }

    /// <summary>The corners of the shortest way through the corridor from one point to the other (the funnel).</summary>
    public void PullString(List<int> corridor, Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        m_portals.Clear();
        m_portals.Add((from, from));
        for (int i = 0; i + 1 < corridor.Count; i++)
        {
            Portal(corridor[i], corridor[i + 1], out var left, out var right);
            m_portals.Add((left, right));
        }
        m_portals.Add((to, to));

        corners.Clear();
        corners.Add(from);
        Vector3 apex = from, left0 = from, right0 = from;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < m_portals.Count; i++)
        {
            var (l, r) = m_portals[i];
            // tighten the right side
            if (NavGeometry.Cross2(apex, right0, r) >= 0)
            {
                if (Same(apex, right0) || NavGeometry.Cross2(apex, left0, r) < 0)
                {
                    right0 = r;
                    rightIndex = i;
                }
                else
                {
                    // the right side crossed the left: the left corner is on the path
                    Append(corners, left0);
                    apex = left0;
                    apexIndex = leftIndex;
                    right0 = left0 = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            // tighten the left side
            if (NavGeometry.Cross2(apex, left0, l) <= 0)
            {
                if (Same(apex, left0) || NavGeometry.Cross2(apex, right0, l) > 0)
                {
                    left0 = l;
                    leftIndex = i;
                }
                else
                {
                    Append(corners, right0);
                    apex = right0;
                    apexIndex = rightIndex;
                    right0 = left0 = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        Append(corners, to);
        Straighten(corners, areaMask);
        DropStraight(corners);
    }

    /// <summary>
    /// A* over polygons can choose a corridor (a staircase of cells) that the taut path does not fit in; where
    /// the mesh lets a corner be skipped with nothing in the way, it is skipped. A walk that is unsure (along a
    /// border vertex) keeps the corner.
    /// </summary>
    private void Straighten(List<Vector3> corners, int areaMask)
    {
        int i = 0;
        while (i + 2 < corners.Count)
        {
            if (Clear(corners[i], corners[i + 2], areaMask))
            {
                corners.RemoveAt(i + 1);
            }
            else
            {
                i++;
            }
        }
    }

    private bool Clear(Vector3 from, Vector3 to, int areaMask)
    {
        var dir = to - from;
        float length = dir.Length();
        if (length < 1e-4f)
        {
            return true;
        }
        // step off the corners: a walk that starts or ends on a shared vertex cannot tell which polygon it is in
        var nudge = dir / length * 1e-3f;
        var a = from + nudge;
        var b = to - nudge;
        int start = Nearest(a, 0.01f, areaMask, out var on, out _);
        if (start < 0 || Nearest(b, 0.01f, areaMask, out _, out _) < 0)
        {
            return false;
        }
        return !Walk(start, on, b, areaMask, out _, out _);
    }

    // the funnel keeps portal ends that lie exactly on the way (along a row of grid vertices): they are no corners
    private static void DropStraight(List<Vector3> corners)
    {
        int kept = 1;
        for (int i = 1; i + 1 < corners.Count; i++)
        {
            var a = corners[kept - 1];
            var b = corners[i];
            var c = corners[i + 1];
            bool straight = MathF.Abs(NavGeometry.Cross2(a, b, c)) < 1e-5f
                && Vector3.Dot(new Vector3(b.X - a.X, 0, b.Z - a.Z), new Vector3(c.X - b.X, 0, c.Z - b.Z)) > 0;
            if (!straight)
            {
                corners[kept++] = b;
            }
        }
        corners[kept++] = corners[^1];
        corners.RemoveRange(kept, corners.Count - kept);
    }

    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.Distance2(a, b) < 1e-6f;

    private static void Append(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count == 0 || !Same(corners[^1], p))
        {
            corners.Add(p);
        }
        else
        {
            // the same spot on the ground plane: keep the later height (the end point's own)
            corners[^1] = p;
        }
    }

    /// <summary>The shared edge of two neighbours as seen walking from p into q.</summary>
    private void Portal(int p, int q, out Vector3 left, out Vector3 right)
    {
        var t = m_data.triangles;
        var v = m_data.vertices;
        left = right = Vector3.Zero;
        for (int e = 0; e < 3; e++)
        {
            if (m_data.neighbours[3 * p + e] != q)
            {
                continue;
            }
            var a = v[t[3 * p + e]];
            var b = v[t[3 * p + (e + 1) % 3]];
            Corners(p, out var c0, out var c1, out var c2);
            var centre = (c0 + c1 + c2) / 3f;
            // seen from p's centre facing the edge, the left end lies counter-clockwise
            if (NavGeometry.Cross2(centre, (a + b) * 0.5f, a) > 0)
            {
                (left, right) = (a, b);
            }
            else
            {
                (left, right) = (b, a);
            }
            return;
        }
    }

    /// <summary>
    /// Walks the segment along the mesh from the start polygon; true and the blocking point when it meets a
    /// border (or an area outside the mask) before reaching the end.
    /// </summary>
    public bool Walk(int start, Vector3 from, Vector3 to, int areaMask, out Vector3 hit, out Vector3 normal)
    {
        hit = to;
        normal = Vector3.Zero;
        int p = start;
        int previous = -1;
        var t = m_data.triangles;
        var v = m_data.vertices;
        for (int guard = 0; guard < m_data.polygonCount + 1; guard++)
        {
            // find the edge through which the segment leaves p, the farthest along it
            int exitEdge = -1;
            float exitS = -1;
            for (int e = 0; e < 3; e++)
            {
                var a = v[t[3 * p + e]];
                var b = v[t[3 * p + (e + 1) % 3]];
                if (!NavGeometry.Intersect2(from, to, a, b, out float s, out float u) || u < -1e-5f || u > 1 + 1e-5f)
                {
                    continue;
                }
                if (m_data.neighbours[3 * p + e] == previous && previous >= 0)
                {
                    continue;
                }
                if (s > exitS)
                {
                    exitS = s;
                    exitEdge = e;
                }
            }
            if (exitEdge < 0)
            {
                // no way out of the polygon was found (numerically lost): say blocked rather than clear
                hit = from;
                return true;
            }
            if (exitS >= 1)
            {
                return false;
            }
            int q = m_data.neighbours[3 * p + exitEdge];
            if (!Passable(q, areaMask))
            {
                var a = v[t[3 * p + exitEdge]];
                var b = v[t[3 * p + (exitEdge + 1) % 3]];
                hit = Vector3.Lerp(from, to, Math.Max(exitS, 0));
                var edge = b - a;
                normal = Vector3.Normalize(new Vector3(edge.Z, 0, -edge.X));
                if (Vector3.Dot(normal, to - from) > 0)
                {
                    normal = -normal;
                }
                return true;
            }
            previous = p;
            p = q;
        }
        return false;
    }

    /// <summary>The nearest point on the border of the walkable part, its distance and the edge's inward normal.</summary>
    public bool ClosestEdge(Vector3 point, int areaMask, out Vector3 nearest, out Vector3 normal, out float distance)
    {
        nearest = point;
        normal = Vector3.Zero;
        distance = float.PositiveInfinity;
        var t = m_data.triangles;
        var v = m_data.vertices;
        for (int p = 0; p < m_data.polygonCount; p++)
        {
            if (!Passable(p, areaMask))
            {
                continue;
            }
            for (int e = 0; e < 3; e++)
            {
                if (Passable(m_data.neighbours[3 * p + e], areaMask))
                {
                    continue;
                }
                var a = v[t[3 * p + e]];
                var b = v[t[3 * p + (e + 1) % 3]];
                var q = NavGeometry.ClosestOnSegment(point, a, b);
                float d = Vector3.Distance(point, q);
                if (d < distance)
                {
                    distance = d;
                    nearest = q;
                    Corners(p, out var c0, out var c1, out var c2);
                    var inward = (c0 + c1 + c2) / 3f - q;
                    var edge = b - a;
                    var n = new Vector3(edge.Z, 0, -edge.X);
                    normal = n.LengthSquared() > 0 ? Vector3.Normalize(Vector3.Dot(n, inward) < 0 ? -n : n) : Vector3.Zero;
                }
            }
        }
        return distance < float.PositiveInfinity;
    }
}
