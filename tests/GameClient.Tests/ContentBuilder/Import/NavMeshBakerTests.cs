using System.Numerics;
using ContentBuilder.Import;

namespace GameClient.Tests.ContentBuilder.Import;

public class NavMeshBakerTests
{
    private static readonly NavMeshBakeSettings s_settings = new(slopeLimit: 40, stepHeight: 0.35f, weldDistance: 0.01f);

    [Fact]
    public void Walkable_triangles_are_welded_and_linked_steep_and_degenerate_ones_are_left_out()
    {
        var v = new List<Vector3>
        {
            // floor quad A at height 0, x 0..1 (wound clockwise from above: the baker turns it)
            new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1),
            // quad B one step up (0.3) beside it, x 1..2, its own copies of the shared edge's vertices
            new(1, 0.3f, 0), new(2, 0.3f, 0), new(2, 0.3f, 1), new(1, 0.3f, 1),
            // a wall going up from quad A's far edge, and a sliver with no area
            new(0, 2, 1), new(5, 0, 5), new(5, 0, 5.0000001f),
        };
        var t = new[]
        {
            0, 1, 2, 0, 2, 3,
            4, 6, 5, 4, 7, 6,
            3, 2, 8,
            9, 10, 9,
        };
        var warnings = new List<string>();

        var mesh = NavMeshBaker.Bake(v, t, s_settings, warnings.Add);

        Assert.Equal(4, mesh.polygonCount);
        // the step's two edge vertices were joined with the floor's: 6 vertices remain, and A links to B
        Assert.Equal(6, mesh.vertices.Length);
        int linksAcrossStep = 0;
        for (int p = 0; p < 2; p++)
        {
            for (int e = 0; e < 3; e++)
            {
                linksAcrossStep += mesh.neighbours[3 * p + e] >= 2 ? 1 : 0;
            }
        }
        Assert.Equal(1, linksAcrossStep);
        Assert.Equal(new[] { "navigation mesh: 1 degenerate triangle(s) skipped" }, warnings);
        // every polygon turns counter-clockwise seen from above
        for (int p = 0; p < mesh.polygonCount; p++)
        {
            var a = mesh.vertices[mesh.triangles[3 * p]];
            var b = mesh.vertices[mesh.triangles[3 * p + 1]];
            var c = mesh.vertices[mesh.triangles[3 * p + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"polygon {p}");
        }
    }

    [Fact]
    public void A_step_higher_than_the_setting_stays_apart()
    {
        var v = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(1, 0.5f, 0), new(2, 0.5f, 0), new(1, 0.5f, 1) };
        var mesh = NavMeshBaker.Bake(v, new[] { 0, 2, 1, 3, 5, 4 }, s_settings, _ => { });
        Assert.Equal(6, mesh.vertices.Length);
        Assert.All(mesh.neighbours, n => Assert.Equal(-1, n));
    }
}
