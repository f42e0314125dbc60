/*
 * Checks what the renderer drew by reading single pixels from one picture shared by the whole
 * class. xUnit builds the RoomScene fixture once, before the first test, and disposes it after the
 * last. Most tests turn a world position into a pixel with PixelAt and compare its colour with a
 * value worked out from the scene's materials and lights. Changing a position, size or colour in
 * RoomScene therefore means changing the numbers here too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public class RoomDrawingTests : IClassFixture<RoomScene>
{
    private readonly RoomScene m_scene;

    public RoomDrawingTests(RoomScene scene) => m_scene = scene;

    /// <summary>
    /// Added to failure messages so that the captured picture can be looked at.
    /// </summary>
    private string See => $" (see {m_scene.shotPath})";

    [Fact]
    public void A_lit_cubes_faces_differ_in_brightness_by_the_lights_direction()
    {
        // The cubes have edges of 1.5, so a face's centre lies 0.75 from the middle along its
        // local axis.
        var t = m_scene.litCube.transform;
        // the faces the camera sees: top, front (towards the camera) and the left side
        var top = m_scene.PixelAt(t.TransformPoint(new Vector3(0, 0.75f, 0)));
        var front = m_scene.PixelAt(t.TransformPoint(new Vector3(0, 0, -0.75f)));
        var side = m_scene.PixelAt(t.TransformPoint(new Vector3(0.75f, 0, 0)));

        // Uses the same angles as the scene's sun. The light shines along its local +z, and the
        // minus sign turns that into the direction towards the light.
        var sun = -(Vector3)Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(new Vector3(50, -30, 0)));
        // Ambient 0.1 plus intensity 0.9 times the cosine between normal and light, capped at 1
        // and scaled to 255. A face square to the light gives 255, one turned away from it 25.5.
        float Expected(Vector3 n) => MathF.Min(1f, 0.1f + 0.9f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(t.TransformDirection(n)), sun))) * 255f;
        foreach (var (got, normal, what) in new[] { (top, Vector3.UnitY, "top"), (front, -Vector3.UnitZ, "front"), (side, Vector3.UnitX, "side") })
        {
            // Makes sure the camera can see the face at all; otherwise the pixel would belong to
            // some other face and the brightness check would mislead.
            var toCamera = m_scene.camera.transform.position - t.TransformPoint(normal * 0.75f);
            Assert.True(Vector3.Dot(t.TransformDirection(normal), toCamera) > 0, $"the {what} face is turned away from the camera");
            Assert.True(Math.Abs(got.r - Expected(normal)) <= 8, $"{what} face: expected {Expected(normal):0}, got {got}" + See);
            // White material under white light has to stay grey.
            Assert.Equal(got.r, got.g);
        }
        Assert.True(top.r > front.r + 30 && top.r > side.r + 30, $"top {top}, front {front}, side {side}" + See);
        Assert.NotEqual(front.r, side.r);
    }

    [Fact]
    public void A_mesh_on_a_layer_the_camera_leaves_out_is_not_drawn()
    {
        // The left-out cube is white, so it would stand out clearly from the black background if
        // it were drawn.
        var centre = m_scene.PixelAt(m_scene.culled.transform.position);
        Assert.True(Capture.Near(RoomScene.background, centre), $"got {centre}" + See);
    }

    [Fact]
    public void A_property_block_colours_one_renderer_and_not_another_sharing_its_material()
    {
        // These cubes are not rotated, so the centre of the face towards the camera is 0.75 nearer
        // along z.
        var plain = m_scene.PixelAt(m_scene.plain.transform.position - new Vector3(0, 0, 0.75f));
        var blocked = m_scene.PixelAt(m_scene.blocked.transform.position - new Vector3(0, 0, 0.75f));
        // Red here shows that the block's green was not written into the shared material.
        Assert.True(Capture.Near(new Color32(255, 0, 0), plain), $"plain: {plain}" + See);
        Assert.True(Capture.Near(new Color32(0, 255, 0), blocked), $"with block: {blocked}" + See);
    }

    [Fact]
    public void An_additive_particle_brightens_what_is_behind_it()
    {
        var behind = m_scene.PixelAt(m_scene.sparks.transform.position);
        // At x = 0.5 + 0.9 = 1.4 the point is still on the wall but clear of the particle, which
        // is only 0.8 wide.
        var beside = m_scene.PixelAt(m_scene.wall.transform.position + new Vector3(0.9f, 0, -0.5f));
        // The wall's grey of 0.4 gives 0.4 * 255 = 102.
        Assert.True(Capture.Near(new Color32(102, 102, 102), beside), $"wall alone: {beside}" + See);
        // The particle's tint of 0.3 is added to the wall's 0.4, and 0.7 * 255 = 178.5.
        Assert.True(Capture.Near(new Color32(179, 179, 179), behind, 10), $"wall under the particle: {behind}" + See);
    }

    [Fact]
    public void A_line_of_five_positions_is_drawn_through_each_of_them()
    {
        var points = RoomScene.LINE_POINTS;
        foreach (var p in points)
        {
            var on = m_scene.PixelAt(p);
            Assert.True(Capture.Near(new Color32(255, 255, 255), on, 30), $"at {p}: {on}" + See);
        }
        for (int i = 0; i + 1 < points.Length; i++)
        {
            // For the first two points this is (-3.75, 3.5, 0). The line is 0.15 wide, so the
            // point 0.4 above it lies well outside the stroke.
            var middle = (points[i] + points[i + 1]) / 2;
            Assert.True(m_scene.PixelAt(middle).r > 200, $"between {points[i]} and {points[i + 1]}" + See);
            // straight segments: a point off the segment is not drawn
            Assert.True(Capture.Near(RoomScene.background, m_scene.PixelAt(middle + new Vector3(0, 0.4f, 0))), $"above {middle}" + See);
        }
    }

    [Fact]
    public void A_raw_image_shows_the_picture_a_camera_drew_into_a_render_texture()
    {
        var (cx, cy) = RoomScene.rawCentre;
        var (kx, ky) = RoomScene.rawCorner;
        Assert.True(Capture.Near(new Color32(0, 0, 255), m_scene.capture[cx, cy]), $"centre {m_scene.capture[cx, cy]}" + See);
        // Yellow is what the second camera clears to, so the corner shows the texture's background
        // around the blue cube.
        Assert.True(Capture.Near(new Color32(255, 235, 4), m_scene.capture[kx, ky]), $"corner {m_scene.capture[kx, ky]}" + See);
    }

    /// <summary>
    /// Changes the shared scene for good. The pixel tests can still run after it, because they read
    /// the picture that was captured earlier.
    /// </summary>
    [Fact]
    public void Destroyed_meshes_textures_and_render_textures_free_their_gpu_copies()
    {
        var renderer = ((RaylibDevices)m_scene.world.devices).renderer;
        int meshes = renderer.liveMeshes, textures = renderer.liveTextures, targets = renderer.liveRenderTargets;
        Assert.True(meshes >= 5 && textures >= 1 && targets == 1, $"{meshes} meshes, {textures} textures, {targets} targets");

        // a new size makes the target again, once
        m_scene.target.Resize(64, 64);
        // Still one target after this frame means the old one was released when the new size was
        // made.
        m_scene.world.Tick(1f / 60f);
        Assert.Equal(1, renderer.liveRenderTargets);

        var wallMesh = m_scene.wall.GetComponent<MeshFilter>()!.sharedMesh!;
        Object.Destroy(wallMesh);
        // Two cubes share this material and its texture, yet the count must fall by just one.
        Object.Destroy(m_scene.plain.sharedMaterial!.mainTexture);
        Object.Destroy(m_scene.target);
        m_scene.world.Tick(1f / 60f);

        Assert.Equal(meshes - 1, renderer.liveMeshes);
        Assert.Equal(textures - 1, renderer.liveTextures);
        Assert.Equal(0, renderer.liveRenderTargets);
        Assert.Null(wallMesh.nativeHandle);
    }

    [Fact]
    public void A_skinned_mesh_bends_where_its_bones_moved()
    {
        var root = m_scene.figure.transform.position;
        var cyan = new Color32(0, 255, 255);
        var low = m_scene.PixelAt(root + new Vector3(0.25f, 0.3f, 0));
        // The strip is sheared between heights 1 and 2: at 1.95 it has moved 0.95 to the right, so
        // its middle is at 0.25 + 0.95 = 1.2.
        var movedTop = m_scene.PixelAt(root + new Vector3(1.2f, 1.95f, 0));
        // At this height the strip now begins at x = 0.95, so its old place at 0.25 must be empty.
        var bindTop = m_scene.PixelAt(root + new Vector3(0.25f, 1.95f, 0));
        Assert.True(Capture.Near(cyan, low), $"the lower part stays: {low}" + See);
        Assert.True(Capture.Near(cyan, movedTop), $"the top follows its bone: {movedTop}" + See);
        Assert.True(Capture.Near(RoomScene.background, bindTop), $"the top left its bind pose: {bindTop}" + See);
    }
}
