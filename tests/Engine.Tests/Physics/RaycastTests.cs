/*
 * Checks the ray and sphere queries of Engine.Physics against box, sphere, capsule and mesh
 * colliders. Each test builds a scene with the Add and Ground helpers of PhysicsTest, casts at it,
 * and compares the collider, distance, point or normal in the hit with values worked out from the
 * shapes. No test runs a step between changing a collider and querying it, so a query has to see
 * transforms, sizes and enabled states as they stand at the call. Expected distances rest on the
 * default sizes: unit box, sphere of radius 0.5, capsule of height 2.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests : PhysicsTest
{
    /// <summary>
    /// Each row becomes one run of the theory below. The heights follow from default shapes centred
    /// on the origin: half of the box's edge, the sphere's radius, half of the capsule's height,
    /// and the flat mesh itself.
    /// </summary>
    public static TheoryData<string, float> Kinds => new()
    {
        // collider at (0, 0, 0), ray from (0, 10, 0) straight down: the top surface's height; the mesh is hit
        // exactly on the edge its two triangles share
        { "box", 0.5f },
        { "sphere", 0.5f },
        { "capsule", 1f },
        { "mesh", 0f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_ray_from_above_meets_the_top_of_each_kind(string kind, float top)
    {
        // The discard arm serves "mesh", so a new kind added to the rows needs its own arm or it
        // silently tests the ground.
        Collider c = kind switch
        {
            "box" => Add<BoxCollider>("c", Vector3.Zero),
            "sphere" => Add<SphereCollider>("c", Vector3.Zero),
            "capsule" => Add<CapsuleCollider>("c", Vector3.Zero),
            _ => Ground(),
        };

        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 10, 0), Down), out var hit));

        Assert.Same(c, hit.collider);
        Assert.Same(c.transform, hit.transform);
        // The ray starts at height 10, so the capsule's top at 1 gives a distance of 9.
        Assert.Equal(10 - top, hit.distance, 3);
        Assert.Equal(top, hit.point.Y, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
    }

    [Fact]
    public void Sizes_centres_axes_and_scale_shape_the_collider()
    {
        var box = Add<BoxCollider>("box", new Vector3(0, 0, 0));
        // Top surface: centre 1 plus half of the height 4 is 3, which shows that the centre offset
        // and the size both count.
        box.size = new Vector3(1, 4, 1);
        box.center = new Vector3(0, 1, 0);
        var capsule = Add<CapsuleCollider>("capsule", new Vector3(10, 0, 0));
        // Direction 0 lays the capsule along x, so its height of 6 spans x 7 to 13 and the y scale
        // widens the radius from 0.5 to 1.
        capsule.direction = 0;
        capsule.height = 6;
        capsule.transform.localScale = new Vector3(1, 2, 1);

        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 10, 0), Down), out var hit));
        Assert.Equal(3f, hit.point.Y, 3);
        // along x the capsule reaches 3 from its centre; its radius doubles with the y scale
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(11.5f, 10, 0), Down), out hit));
        Assert.Same(capsule, hit.collider);
        // At x 11.5 the ray is 1.5 from the centre, inside the straight part, which ends at 3 - 1
        // = 2. The surface there is a full radius up; over the rounded end it would be lower.
        Assert.Equal(1f, hit.point.Y, 2);
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(13.1f, 10, 0), Down), out _));
    }

    [Fact]
    public void Layer_masks_pick_colliders_and_unlimited_rays_reach_far_ones()
    {
        var monster = Add<SphereCollider>("monster", new Vector3(0, 0, 5), "Monster");
        var ground = Ground(1f, new Vector3(0, 0, 1e6f));
        // Stands the flat square upright across the ray, which would otherwise run along its plane
        // and meet it edge-on.
        ground.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(PhysicsApi.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.GetMask("Ground")));
        Assert.Same(ground, hit.collider);
        Assert.Equal(1e6f, hit.distance, 0);
        // The same ray reaches either collider depending on the mask alone: the ground was
        // reported although the monster stands in front of it.
        Assert.True(PhysicsApi.Raycast(ray, out hit, float.PositiveInfinity, LayerMask.GetMask("Monster")));
        Assert.Same(monster, hit.collider);
        Assert.False(PhysicsApi.Raycast(ray, out _, float.PositiveInfinity, LayerMask.GetMask("Npc", "Player")));
        // The sphere's front is at 5 - 0.5 = 4.5, just beyond the limit of 4.
        Assert.False(PhysicsApi.Raycast(ray, out _, 4f));
        // a mistyped layer is refused rather than made into a mask that hits nothing
        var e = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Ground", "Grund"));
        Assert.Contains("No layer is named \"Grund\"", e.Message);
        // a ray from nowhere meets nothing
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitZ), out _));
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0, float.PositiveInfinity, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first()
    {
        // Created out of distance order, so creation order cannot pass for sorting.
        var far = Add<BoxCollider>("far", new Vector3(0, 0, 9));
        var near = Add<BoxCollider>("near", new Vector3(0, 0, 3));
        var middle = Add<SphereCollider>("middle", new Vector3(0, 0, 6));
        Add<BoxCollider>("aside", new Vector3(5, 0, 6));

        var hits = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));

        Assert.Equal(new Collider[] { near, middle, far }, hits.Select(h => h.collider));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        // A limit of 6 keeps the hits at 2.5 and 5.5 and drops the one at 8.5.
        Assert.Equal(2, PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 6f).Length);
    }

    [Fact]
    public void Moved_deactivated_disabled_and_destroyed_colliders_are_never_hit_where_they_were()
    {
        var box = Add<BoxCollider>("box", Vector3.Zero);
        var down = new Ray(new Vector3(0, 10, 0), Down);
        // Proves the ray hits to begin with, so that the misses below mean something.
        Assert.True(PhysicsApi.Raycast(down, out _));

        // moved within the frame, no fixed step between: the ray already sees the new place
        box.transform.position = new Vector3(5, 0, 0);
        Assert.False(PhysicsApi.Raycast(down, out _));
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(5, 10, 0), Down), out var hit));
        Assert.Same(box, hit.collider);

        box.transform.position = Vector3.Zero;
        box.sceneObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(down, out _));
        // Reactivated before the component is disabled, so the next miss can only come from
        // enabled.
        box.sceneObject.SetActive(true);
        box.enabled = false;
        Assert.False(PhysicsApi.Raycast(down, out _));
        box.enabled = true;
        Assert.True(PhysicsApi.Raycast(down, out _));

        // destroyed: gone for queries in the same frame, before the destroy queue runs
        Object.Destroy(box.sceneObject);
        Assert.False(PhysicsApi.Raycast(down, out _));
        // After a whole frame the box must still be gone, not brought back by the cleanup.
        Frames(1);
        Assert.False(PhysicsApi.Raycast(down, out _));
    }

    [Fact]
    public void A_child_collider_follows_its_moving_parent()
    {
        var parent = new SceneObject("parent");
        var child = Add<SphereCollider>("child", new Vector3(0, 0, 0));
        // Parented while both are at the origin, so the child has no offset and moves to z 20 with
        // its parent.
        child.transform.SetParent(parent.transform);
        parent.transform.position = new Vector3(0, 0, 20);

        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 10, 20), Down), out var hit));
        Assert.Same(child, hit.collider);
    }

    [Fact]
    public void Triggers_are_hit_unless_the_query_or_the_setting_ignores_them()
    {
        var trigger = Add<BoxCollider>("trigger", Vector3.Zero);
        trigger.isTrigger = true;
        var ray = new Ray(new Vector3(0, 10, 0), Down);

        Assert.True(PhysicsApi.Raycast(ray, out _));
        Assert.False(PhysicsApi.Raycast(ray, out _, float.PositiveInfinity, PhysicsApi.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.Ignore));
        // With the global setting off, a query that names no trigger mode ignores triggers, while
        // an explicit Collide still overrides the setting.
        PhysicsApi.queriesHitTriggers = false;
        Assert.False(PhysicsApi.Raycast(ray, out _));
        Assert.True(PhysicsApi.Raycast(ray, out _, float.PositiveInfinity, PhysicsApi.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void SphereCast_touches_what_a_thin_ray_would_miss()
    {
        var box = Add<BoxCollider>("box", new Vector3(0.8f, 0, 10));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The box spans x 0.3 to 1.3, so a ray at x 0 passes 0.3 beside it. A radius of 0.5
        // bridges that gap and the 0.2 further down does not.
        Assert.False(PhysicsApi.Raycast(ray, out _));
        Assert.True(PhysicsApi.SphereCast(ray, 0.5f, out var hit));
        Assert.Same(box, hit.collider);
        // the sphere meets the box's near edge at x 0.3: its centre is 0.4 short of the face
        Assert.Equal(9.1f, hit.distance, 2);
        Assert.False(PhysicsApi.SphereCast(ray, 0.2f, out _));
    }

    [Fact]
    public void SphereCast_lands_on_a_mesh_ground()
    {
        var ground = Ground();

        Assert.True(PhysicsApi.SphereCast(new Ray(new Vector3(3, 10, 2), Down), 0.5f, out var hit));

        Assert.Same(ground, hit.collider);
        // Distance is how far the sphere's centre travels, 10 - 0.5, whereas the hit point lies on
        // the surface.
        Assert.Equal(9.5f, hit.distance, 2);
        Assert.Equal(0f, hit.point.Y, 2);
        Assert.Equal(1f, hit.normal.Y, 2);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void Mesh_triangles_report_their_index_and_bad_meshes_take_no_space()
    {
        var mesh = Add<MeshCollider>("mesh", Vector3.Zero);
        // triangle 0 is degenerate (a line); triangle 1 is the real one
        mesh.SetTriangles(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, -2) },
            new[] { 0, 1, 2, 0, 3, 4 });
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0.5f, 5, 0), Down), out var hit));
        // The index counts triples as they were passed in, so a skipped degenerate triangle still
        // keeps its number.
        Assert.Equal(1, hit.triangleIndex);

        using var log = LogCapture.Start();
        mesh.SetTriangles(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 7 });
        // This point lies inside both the earlier mesh and the triangle the new vertices would
        // form, so a miss shows that the old shape is gone and the bad one was not built.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0.2f, 5, 0.2f), Down), out _));
        Assert.Contains(log.errors, e => e.Contains("indexes past the 3 vertices"));
    }

    [Fact]
    public void Bounds_and_a_collider_s_own_ray_follow_the_transform()
    {
        var box = Add<BoxCollider>("box", new Vector3(1, 2, 3));
        box.size = new Vector3(2, 2, 2);
        var other = Add<SphereCollider>("in front", new Vector3(0, 6, 0));
        // Centre (1, 2, 3) less half of the size, (1, 1, 1).
        Assert.Equal(new Vector3(0, 1, 2), box.bounds.min);
        box.transform.position = Vector3.Zero;
        Assert.Equal(new Vector3(1, 1, 1), box.bounds.max);

        // only this collider counts: the sphere in front of it is not seen
        var down = new Ray(new Vector3(0, 10, 0), Down);
        Assert.True(box.Raycast(down, out var hit, 100));
        Assert.Equal(9f, hit.distance, 3);
        // The box's top is 9 away, beyond the 8.5 allowed.
        Assert.False(box.Raycast(down, out _, 8.5f));
        Assert.True(other.Raycast(down, out _, 100));
    }
}
