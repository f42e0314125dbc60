using System.Numerics;
using Engine.Navigation;

namespace ContentBuilder.Import;

/// <summary>
/// Bakes a navigation mesh from the triangles of the meshes marked as navigation ground (world space): keeps the
/// triangles no steeper than the slope limit, skips degenerate ones with a warning, welds vertices that lie
/// within the weld distance on the ground plane and within the step height of each other, and links polygons
/// that share an edge. The area of each source triangle may be given.
/// </summary>
public static class NavMeshBaker
{
    public static NavMeshData Bake(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, NavMeshBakeSettings settings,
        Action<string> warn, IReadOnlyList<byte>? areas = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        ArgumentNullException.ThrowIfNull(settings);
        if (triangles.Count % 3 != 0)
        {
            throw new NavMeshFormatException($"{triangles.Count} indices are not whole triangles");
        }
        float minUp = MathF.Cos(settings.slopeLimit * MathF.PI / 180f);
        var welder = new Welder(settings.weldDistance, settings.stepHeight);
        var kept = new List<int>();
        var keptAreas = new List<byte>();
        int degenerate = 0;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            int ia = triangles[i], ib = triangles[i + 1], ic = triangles[i + 2];
            if ((uint)ia >= (uint)vertices.Count || (uint)ib >= (uint)vertices.Count || (uint)ic >= (uint)vertices.Count)
            {
                throw new NavMeshFormatException($"triangle {i / 3} names a vertex past the {vertices.Count} vertices");
            }
            var a = vertices[ia];
            var b = vertices[ib];
            var c = vertices[ic];
            var n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            if (!(length > 1e-6f))
            {
                degenerate++;
                continue;
            }
            if (MathF.Abs(n.Y) / length < minUp)
            {
                continue;
            }
            int wa = welder.Index(a), wb = welder.Index(b), wc = welder.Index(c);
            if (wa == wb || wb == wc || wa == wc)
            {
                degenerate++;
                continue;
            }
            // one winding for all: counter-clockwise seen from above
            if (n.Y < 0)
            {
                (wb, wc) = (wc, wb);
            }
            kept.Add(wa);
            kept.Add(wb);
            kept.Add(wc);
            keptAreas.Add(areas != null && i / 3 < areas.Count ? areas[i / 3] : (byte)0);
        }
        if (degenerate > 0)
        {
            warn($"navigation mesh: {degenerate} degenerate triangle(s) skipped");
        }
        return NavMeshData.Create(welder.vertices.ToArray(), kept.ToArray(), keptAreas.ToArray());
    }

    /// <summary>Joins vertices by a grid on the ground plane; near heights within the step join too.</summary>
    private sealed class Welder
    {
        private readonly float m_distance;
        private readonly float m_step;
        private readonly Dictionary<(int, int), List<int>> m_cells = new();

        public Welder(float distance, float step)
        {
            m_distance = MathF.Max(distance, 1e-6f);
            m_step = MathF.Max(step, 0);
        }

        public List<Vector3> vertices { get; } = new();

        public int Index(Vector3 v)
        {
            int cx = (int)MathF.Floor(v.X / m_distance), cz = (int)MathF.Floor(v.Z / m_distance);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (!m_cells.TryGetValue((cx + dx, cz + dz), out var list))
                    {
                        continue;
                    }
                    foreach (int i in list)
                    {
                        var w = vertices[i];
                        float flat = MathF.Sqrt((w.X - v.X) * (w.X - v.X) + (w.Z - v.Z) * (w.Z - v.Z));
                        if (flat <= m_distance && MathF.Abs(w.Y - v.Y) <= MathF.Max(m_step, m_distance))
                        {
                            // the higher of two joined points: a step is walked on its top
                            vertices[i] = w with { Y = MathF.Max(w.Y, v.Y) };
                            return i;
                        }
                    }
                }
            }
            if (!m_cells.TryGetValue((cx, cz), out var cell))
            {
                m_cells[(cx, cz)] = cell = new List<int>();
            }
            cell.Add(vertices.Count);
            vertices.Add(v);
            return vertices.Count - 1;
        }
    }
}
