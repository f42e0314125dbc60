/*
 * Checks nearest-point, path, ray and edge queries on small grid meshes, and the reading and
 * writing of the mesh format. Tests build a mesh from text rows, add it to the fresh world, then
 * query it through the static NavMesh. Character i of a row covers x from i to i + 1, and row z
 * likewise, so expected corners lie on whole numbers. Success of a path query does not mean the
 * goal was reached; the path's status tells that.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshTests : EngineTest
{
    // a 10 × 10 floor with a block of holes at x 3..6, z 2..7
    private static readonly string[] s_obstacle =
    {
        "##########",
        "##########",
        "###....###",
        "###....###",
        "###....###",
        "###....###",
        "###....###",
        "###....###",
        "##########",
        "##########",
    };

    // two floors with a gap of one cell between them (column 4)
    private static readonly string[] s_gap = Enumerable.Repeat("####.#####", 4).ToArray();

    [Theory]
    [InlineData(5.5f, 0.5f, 5.5f, 1f, true, 0.5f)] // above the floor, within reach
    [InlineData(5.5f, 0.5f, 5.5f, 0.4f, false, 0f)] // above the floor, out of reach
    [InlineData(-3f, 0f, 5f, 2.5f, false, 0f)] // beside the mesh, too far
    [InlineData(-3f, 0f, 5f, 3.5f, true, 3f)] // beside the mesh, reached at its border
    [InlineData(2f, 0f, 2f, 0.0001f, true, 0f)] // exactly on a vertex shared by six triangles
    [InlineData(2.5f, 0f, 2f, 0.0001f, true, 0f)] // exactly on an edge between two cells
    public void SamplePosition_finds_the_nearest_point_within_the_distance(float x, float y, float z, float reach, bool found, float distance)
    {
        // The floor spans 0 to 10 on both axes at height 0. From x = -3 the nearest point is the
        // border at x = 0, so the distance is 3: a reach of 2.5 fails and 3.5 succeeds.
        NavMesh.AddNavMeshData(GridMesh.Build(GridMesh.Open(10, 10)));

        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, reach, NavMesh.ALL_AREAS));
        if (found)
        {
            Assert.Equal(distance, hit.distance, 3);
            Assert.Equal(0f, hit.position.Y, 5);
        }
    }

    [Fact]
    public void A_path_around_an_obstacle_is_the_shortest_corner_path()
    {
        // The hole cells span x 3 to 7 and z 2 to 8 in world units.
        NavMesh.AddNavMeshData(GridMesh.Build(s_obstacle));
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 4), new Vector3(8, 0, 4), NavMesh.ALL_AREAS, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // around the near side: past the block's two lower corners
        var expected = new[] { new Vector3(2, 0, 4), new Vector3(3, 0, 2), new Vector3(7, 0, 2), new Vector3(8, 0, 4) };
        Assert.Equal(expected.Length, path.cornerCount);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], path.GetCorner(i)) < 1e-3f, $"corner {i}: {path.GetCorner(i)}");
        }
        // Each slanted leg spans 1 by 2, so √5, with 4 units between them: about 8.47. The far
        // side would cost 4 + 2√17, about 12.25.
        Assert.Equal(4 + 2 * MathF.Sqrt(5), path.length, 3);
    }

    [Fact]
    public void A_path_along_a_row_of_vertices_keeps_only_its_turns()
    {
        // a wall at x 4..5 from z 0 to 6, open above: the way passes along the wall's top edge
        var rows = Enumerable.Range(0, 8).Select(z => z < 6 ? "####..####" : "##########").ToArray();
        NavMesh.AddNavMeshData(GridMesh.Build(rows));
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 1), NavMesh.ALL_AREAS, path));

        // The vertex (5, 0, 6) lies on the straight stretch between the wall's two corners, so it
        // must not appear as a corner.
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(4, 0, 6), new Vector3(6, 0, 6), new Vector3(9, 0, 1) }, path.corners);
    }

    [Fact]
    public void A_straight_path_has_only_its_ends()
    {
        NavMesh.AddNavMeshData(GridMesh.Build(GridMesh.Open(10, 10)));
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(9.5f, 0, 8.5f), NavMesh.ALL_AREAS, path));
        // The line crosses many triangles, but none of those crossings is a turn.
        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void No_path_crosses_a_gap()
    {
        NavMesh.AddNavMeshData(GridMesh.Build(s_gap));
        var path = new NavMeshPath();

        // The call returns true for a path that gets only part of the way, hence the status check
        // that follows.
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 2), new Vector3(8, 0, 2), NavMesh.ALL_AREAS, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.All(path.corners, c => Assert.True(c.X <= 4 + 1e-4f, $"corner {c} is across the gap"));

        // True means the ray was blocked. The gap starts at x = 4 and the normal points back
        // towards the ray's start.
        Assert.True(NavMesh.Raycast(new Vector3(1, 0, 2), new Vector3(8, 0, 2), out var hit, NavMesh.ALL_AREAS));
        Assert.Equal(4f, hit.position.X, 3);
        Assert.Equal(-1f, hit.normal.X, 3);
        // This segment stays on the first floor, so nothing blocks it and the result is false.
        Assert.False(NavMesh.Raycast(new Vector3(1, 0, 2), new Vector3(3, 0, 3), out hit, NavMesh.ALL_AREAS));
    }

    [Fact]
    public void Queries_off_the_mesh_or_without_one_answer_no_result()
    {
        var path = new NavMeshPath();
        // No mesh has been added yet, so even a reach of 100 finds nothing.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100, NavMesh.ALL_AREAS));
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.ALL_AREAS, path));
        // A failed query also marks the caller's path invalid.
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);

        NavMesh.AddNavMeshData(GridMesh.Build(GridMesh.Open(4, 4)));
        Assert.False(NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(50, 0, 50), NavMesh.ALL_AREAS, path));
        // The point is on the mesh, so only the area mask, which matches none of its triangles,
        // can rule it out.
        Assert.False(NavMesh.SamplePosition(new Vector3(1, 0, 1), out _, 1, 1 << 3));
    }

    [Fact]
    public void FindClosestEdge_finds_the_border_and_its_inward_normal()
    {
        NavMesh.AddNavMeshData(GridMesh.Build(GridMesh.Open(10, 4)));

        Assert.True(NavMesh.FindClosestEdge(new Vector3(5.2f, 0, 3.4f), out var hit, NavMesh.ALL_AREAS));
        // The nearest border is z = 4, and 4 - 3.4 = 0.6. The normal points into the mesh, towards
        // -Z.
        Assert.Equal(0.6f, hit.distance, 3);
        Assert.Equal(new Vector3(5.2f, 0, 4), hit.position);
        Assert.Equal(-1f, hit.normal.Z, 3);
    }

    [Fact]
    public void The_asset_round_trips_and_bad_assets_are_refused_with_the_reason()
    {
        var data = GridMesh.Build(s_obstacle);
        var bytes = NavMeshFormat.Write(data);
        var back = NavMeshFormat.Read(bytes);
        Assert.Equal(data.vertices, back.vertices);
        Assert.Equal(data.neighbours, back.neighbours);

        var truncated = Assert.Throws<NavMeshFormatException>(() => NavMeshFormat.Read(bytes.AsSpan(0, bytes.Length - 5)));
        Assert.Contains("truncated", truncated.Message);
        // Damage is done to a clone so that the later cases start from intact bytes. Vertices
        // begin at byte 16 and take 12 bytes each, so the indices follow at 16 + 12 × count.
        var bad = (byte[])bytes.Clone();
        // the first polygon's first index, far past the vertices
        BitConverter.TryWriteBytes(bad.AsSpan(16 + data.vertices.Length * 12), 1_000_000);
        var range = Assert.Throws<NavMeshFormatException>(() => NavMeshFormat.Read(bad));
        Assert.Contains("names vertex 1000000", range.Message);
        var huge = (byte[])bytes.Clone();
        // Byte 8 lies ahead of the vertices. An enormous number there must lead to the format's
        // own exception, not to an overflow or a huge allocation.
        BitConverter.TryWriteBytes(huge.AsSpan(8), int.MaxValue);
        Assert.Throws<NavMeshFormatException>(() => NavMeshFormat.Read(huge));
        // Input of three bytes must be refused in the same way.
        Assert.Throws<NavMeshFormatException>(() => NavMeshFormat.Read("NAV"u8));
    }
}
