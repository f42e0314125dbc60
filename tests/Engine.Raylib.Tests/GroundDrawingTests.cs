/*
 * Checks the planar shadow, terrain brushes, spot light and camera viewport in the one picture
 * that GroundScene captures. Most checks name a world point, which the scene projects through its
 * main camera to find the pixel. The viewport check works in screen pixels instead.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Raylib.Tests;

public class GroundDrawingTests : IClassFixture<GroundScene>
{
    private readonly GroundScene m_scene;

    public GroundDrawingTests(GroundScene scene) => m_scene = scene;

    private string See => $" (see {m_scene.shotPath})";

    [Fact]
    public void A_planar_shadow_lies_on_the_ground_where_the_sun_casts_it()
    {
        // the sun leans towards +z: the cube's centre falls on the ground this far ahead of it
        var sun = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(GroundScene.sunEuler));
        // Follows the sun's ray down to y = 0. At a pitch of 60 degrees its direction is (0,
        // -0.866, 0.5), so from height 2 it travels 2.31 and lands 1.15 further along z.
        var cast = GroundScene.cubeAt + sun * (GroundScene.cubeAt.Y / -sun.Y);
        // The extra 0.3 moves the sample away from the cube, which hides the near part of its
        // shadow from the camera above.
        var shadow = m_scene.PixelAt(new Vector3(cast.X, 0, cast.Z + 0.3f));
        var open = m_scene.PixelAt(new Vector3(cast.X - 1.5f, 0, cast.Z));
        Assert.True(Capture.Near(GroundScene.ground, open), $"open ground: {open}" + See);
        // 77 is about half of the ground's 153.
        Assert.True(Capture.Near(new Color32(77, 77, 77), shadow, 8), $"in the shadow: {shadow}" + See);
    }

    /// <summary>
    /// The offsets of 0.5 hit the middle of each quarter of the tile, away from the borders between
    /// brushes.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -0.5f, 255, 0, 0)]
    [InlineData(0.5f, -0.5f, 0, 255, 0)]
    [InlineData(-0.5f, 0.5f, 0, 0, 255)]
    [InlineData(0.5f, 0.5f, 255, 255, 255)]
    public void The_terrain_shows_the_brush_its_control_texture_picks(float dx, float dz, int r, int g, int b)
    {
        var got = m_scene.PixelAt(GroundScene.tileAt + new Vector3(dx, 0, dz));
        Assert.True(Capture.Near(new Color32((byte)r, (byte)g, (byte)b), got), $"at ({dx}, {dz}): {got}" + See);
    }

    [Fact]
    public void A_spot_light_lights_inside_its_cone_only()
    {
        // The light hangs 3 above the patch with a full angle of 30 degrees, so its circle has a
        // radius of 3 × tan 15°, about 0.8; the points at 1.6 lie well outside.
        var centre = m_scene.PixelAt(GroundScene.patchAt);
        var outside = m_scene.PixelAt(GroundScene.patchAt + new Vector3(1.6f, 0, 0));
        Assert.True(centre.r > outside.r + 40, $"centre {centre}, outside the cone {outside}" + See);
        Assert.Equal(outside.r, m_scene.PixelAt(GroundScene.patchAt + new Vector3(-1.6f, 0, 0)).r);
    }

    [Fact]
    public void A_camera_draws_only_inside_its_viewport_rect()
    {
        var shot = m_scene.capture;
        // For a 1334 × 750 picture the corner is (1067, 600). Sampling 5 pixels to either side
        // keeps rounding at the edge out of the result.
        int x0 = (int)(shot.width * 0.8f), y0 = (int)(shot.height * 0.8f);
        Assert.True(Capture.Near(new Color32(255, 0, 255), shot[x0 + 5, y0 + 5]), $"inside: {shot[x0 + 5, y0 + 5]}" + See);
        Assert.True(Capture.Near(new Color32(255, 0, 255), shot[shot.width - 2, shot.height - 2]), "its far corner" + See);
        Assert.False(Capture.Near(new Color32(255, 0, 255), shot[x0 - 5, y0 + 5]), "left of it" + See);
        Assert.False(Capture.Near(new Color32(255, 0, 255), shot[x0 + 5, y0 - 5]), "below it" + See);
    }
}
