/*
 * Checks how a camera maps between screen pixels, viewport fractions and world space, and how the
 * static lookups pick and order cameras. MakeCamera sizes the shared Screen before it builds a
 * moved and tilted camera, so a test knows the pixel area it computes against. The tests then run
 * conversions forward and back, or change depth, enabled, rect and target texture and read what
 * follows from them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    /// <summary>
    /// The off-centre position and the turn about three axes keep a swapped axis or a forgotten
    /// translation from cancelling out unseen.
    /// </summary>
    private static Camera MakeCamera(bool ortho, int width, int height, string tag = "Untagged")
    {
        Screen.SetSize(width, height);
        var so = new SceneObject("cam") { tag = tag };
        so.transform.position = new Vector3(3, 4, -10);
        so.transform.eulerAngles = new Vector3(20, 30, 5);
        var cam = so.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 4;
        return cam;
    }

    [Theory]
    [InlineData(false, 1334, 750)]
    [InlineData(false, 640, 480)]
    [InlineData(false, 300, 900)]
    [InlineData(true, 1334, 750)]
    [InlineData(true, 801, 601)]
    public void Screen_to_ray_to_world_to_screen_round_trips_within_half_a_pixel(bool ortho, int width, int height)
    {
        var cam = MakeCamera(ortho, width, height);
        // A corner, the middle, the right edge and a fractional pixel near the top are tried,
        // since an error in scale or offset may vanish at the middle alone.
        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(width / 2f, height / 2f), new Vector2(width - 1, 17), new Vector2(123.25f, height - 3) })
        {
            var ray = cam.ScreenPointToRay(screen);
            var world = ray.GetPoint(7.5f);
            var back = cam.WorldToScreenPoint(world);
            Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.5f, $"{screen} came back as {back}");
            Assert.True(back.Z > cam.nearClipPlane, $"the point lies in front of the camera ({back.Z})");
            // back.Z holds the depth, without which two screen coordinates name a whole ray and
            // not one point.
            var again = cam.ScreenToWorldPoint(back);
            Assert.True(Vector3.Distance(world, again) < 1e-2f, $"{world} came back as {again}");
        }
    }

    [Fact]
    public void Rays_start_on_the_near_plane_and_point_the_way_the_camera_looks()
    {
        var cam = MakeCamera(false, 800, 600);
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Vector3.Distance(cam.transform.forward, ray.direction) < 1e-4f);
        Assert.True(MathF.Abs(Vector3.Distance(cam.transform.position, ray.origin) - cam.nearClipPlane) < 1e-3f);

        // a point right of and above the centre is seen right of and above the centre
        var p = cam.transform.position + cam.transform.forward * 10 + cam.transform.right + cam.transform.up;
        // The centre of 800 x 600 is (400, 300). Z is the distance along forward, 10, not the
        // straight-line distance of about 10.1.
        var s = cam.WorldToScreenPoint(p);
        Assert.True(s.X > 400 && s.Y > 300, $"got {s}");
        Assert.Equal(10f, s.Z, 3);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_and_all_cameras_come_in_depth_order()
    {
        var other = MakeCamera(false, 800, 600);
        other.depth = 5;
        var main = MakeCamera(false, 800, 600, Camera.MAIN_CAMERA_TAG);
        main.depth = -1;
        Assert.Same(main, Camera.main);
        // Depth -1 sorts before 5 although the other camera was created first.
        Assert.Equal([main, other], Camera.allCameras);

        main.enabled = false;
        Assert.Null(Camera.main);
        Assert.Equal([other], Camera.allCameras);
    }

    [Fact]
    public void A_viewport_rect_and_a_target_texture_set_the_pixel_rect()
    {
        var cam = MakeCamera(false, 1000, 500);
        // The rect holds fractions of the screen: 0.5 x 1000 = 500 and 0.5 x 500 = 250, so the
        // aspect is 500 / 250 = 2 and the middle lies at (500 + 250, 125).
        cam.rect = new Engine.Mathematics.Rect(0.5f, 0, 0.5f, 0.5f);
        Assert.Equal(new Engine.Mathematics.Rect(500, 0, 500, 250), cam.pixelRect);
        Assert.Equal(2f, cam.aspect, 4);
        var centre = cam.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 1));
        Assert.Equal(new Vector3(750, 125, 1), centre);

        // The same fractions now apply to the texture and not the screen: 0.5 x 256 = 128 and 0.5
        // x 128 = 64.
        cam.targetTexture = new RenderTexture(256, 128);
        Assert.Equal(new Engine.Mathematics.Rect(128, 0, 128, 64), cam.pixelRect);
    }
}
