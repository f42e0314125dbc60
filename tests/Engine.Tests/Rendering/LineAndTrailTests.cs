/*
 * Checks the geometry of line renderers and the lifetime of trail points. The line test reads the
 * vertices that BuildFrame lays out for the first camera, so the frame must be built again after a
 * change to the line. The trail test needs no camera: it moves an object, steps time with Frames
 * and counts the points that remain.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class LineAndTrailTests : EngineTest
{
    [Fact]
    public void A_line_is_a_camera_facing_strip_through_its_positions_in_world_or_local_space()
    {
        RenderScene.Camera();
        var so = new SceneObject("line");
        so.transform.position = new Vector3(0, 5, 0);
        var line = so.AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPositions([new(-1, 0, 10), new(0, 1, 10), new(1, 0, 10)]);
        line.startWidth = line.endWidth = 0.2f;

        var item = world.Render.BuildFrame().GetCamera(0).items[0];
        var geometry = world.Render.frame.GetCamera(0).geometry;
        // Two vertices for each of 3 points make 6; the 2 segments between them take two triangles
        // each, 2 x 2 x 3 = 12 indices.
        Assert.Equal(6, item.vertexCount);
        Assert.Equal(12, item.indexCount);
        for (int i = 0; i < 3; i++)
        {
            // the two edge vertices of a point straddle it, a width apart, across the camera's view
            var a = geometry.vertices[item.vertexStart + 2 * i].position;
            var b = geometry.vertices[item.vertexStart + 2 * i + 1].position;
            Assert.True(Vector3.Distance((a + b) / 2, line.GetPosition(i)) < 1e-4f);
            Assert.Equal(0.2f, Vector3.Distance(a, b), 3);
            // The camera stands at the origin, so the negated point is the direction back to it; a
            // dot product of 0 means the strip's width lies square to that view.
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(b - a), Vector3.Normalize(-line.GetPosition(i))), 3);
        }

        line.useWorldSpace = false;
        var local = world.Render.BuildFrame().GetCamera(0);
        var first = local.geometry.vertices[local.items[0].vertexStart].position;
        // The first point has local Y 0 and the object stands at Y 5, so its edge vertex lands
        // near 5. In world space it would be near 0.
        Assert.True(first.Y > 4f, $"local points follow the object: {first}");
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_lets_old_ones_fall_away()
    {
        var so = new SceneObject("comet");
        var trail = so.AddComponent<TrailRenderer>();
        trail.time = 0.2f;
        trail.minVertexDistance = 0.5f;

        for (int i = 0; i < 10; i++)
        {
            so.transform.position = new Vector3(i * 0.3f, 0, 0);
            Frames(1, 0.05f);
        }
        // a point per 0.5 moved (every second frame), each living 0.2 s: the newest two or three remain
        Assert.InRange(trail.positionCount, 2, 3);
        // The object ends at X = 9 x 0.3 = 2.7, and the last entry is the newest point.
        Assert.True(trail.GetPosition(trail.positionCount - 1).X > 2f);

        trail.emitting = false;
        // Six frames of 0.05 s make 0.3 s, longer than the 0.2 s a point lives, so the trail
        // empties with no call to Clear.
        Frames(6, 0.05f);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        Frames(1, 0.05f);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }
}
