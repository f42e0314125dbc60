using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public class RoomDrawingTests : IClassFixture<RoomScene>
{
    private readonly RoomScene m_scene;

    public RoomDrawingTests(RoomScene scene) => m_scene = scene;

    private string See => $" (see {m_scene.shotPath})";

    [Fact]
    public void A_lit_cubes_faces_differ_in_brightness_by_the_lights_direction()
    {
        var t = m_scene.litCube.transform;
        // the faces the camera sees: top, front (towards the camera) and the left side
        var top = m_scene.PixelAt(t.TransformPoint(new Vector3(0, 0.75f, 0)));
        var front = m_scene.PixelAt(t.TransformPoint(new Vector3(0, 0, -0.75f)));
        var side = m_scene.PixelAt(t.TransformPoint(new Vector3(0.75f, 0, 0)));

        var sun = -(Vector3)Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(new Vector3(50, -30, 0)));
        float Expected(Vector3 n) => MathF.Min(1f, 0.1f + 0.9f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(t.TransformDirection(n)), sun))) * 255f;
        foreach (var (got, normal, what) in new[] { (top, Vector3.UnitY, "top"), (front, -Vector3.UnitZ, "front"), (side, Vector3.UnitX, "side") })
        {
            var toCamera = m_scene.camera.transform.position - t.TransformPoint(normal * 0.75f);
            Assert.True(Vector3.Dot(t.TransformDirection(normal), toCamera) > 0, $"the {what} face is turned away from the camera");
            Assert.True(Math.Abs(got.r - Expected(normal)) <= 8, $"{what} face: expected {Expected(normal):0}, got {got}" + See);
            Assert.Equal(got.r, got.g);
        }
        Assert.True(top.r > front.r + 30 && top.r > side.r + 30, $"top {top}, front {front}, side {side}" + See);
        Assert.NotEqual(front.r, side.r);
    }

    [Fact]
    public void A_mesh_on_a_layer_the_camera_leaves_out_is_not_drawn()
    {
        var centre = m_scene.PixelAt(m_scene.culled.transform.position);
        Assert.True(Capture.Near(RoomScene.background, centre), $"got {centre}" + See);
    }

    [Fact]
    public void A_property_block_colours_one_renderer_and_not_another_sharing_its_material()
    {
        var plain = m_scene.PixelAt(m_scene.plain.transform.position - new Vector3(0, 0, 0.75f));
        var blocked = m_scene.PixelAt(m_scene.blocked.transform.position - new Vector3(0, 0, 0.75f));
        Assert.True(Capture.Near(new Color32(255, 0, 0), plain), $"plain: {plain}" + See);
        Assert.True(Capture.Near(new Color32(0, 255, 0), blocked), $"with block: {blocked}" + See);
    }
}
