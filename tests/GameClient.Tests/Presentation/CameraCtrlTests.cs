/*
 * Checks that CameraCtrl finds the main camera by name, with the scene's own camera as the
 * fallback, and that it sizes the window from a design size. Window results are read back from the
 * static Screen, so they are compared with values taken or set within the same test.
 */
using Engine.Core;
using Engine.Rendering;

namespace GameClient.Tests.Presentation;

public sealed class CameraCtrlTests : IDisposable
{
    private readonly WorldScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void The_named_active_camera_is_main_else_the_platform_one()
    {
        var ctrl = CameraCtrl.Instance;
        var other = new SceneObject("UICam").AddComponent<Camera>();
        m_scene.Tick();

        Assert.Same(m_scene.camera, ctrl.getMain());
        ctrl.SetMainCamera("UICam");
        Assert.Same(other, ctrl.getMain());
        // The name UICam stays set, but an inactive camera does not count as found. An unknown
        // name and null end in the same fallback.
        other.sceneObject.SetActive(false);
        Assert.Same(m_scene.camera, ctrl.getMain());
        ctrl.SetMainCamera("nobody");
        Assert.Same(m_scene.camera, ctrl.getMain());
        ctrl.SetMainCamera(null);
        Assert.Same(m_scene.camera, ctrl.getMain());
    }

    /// <summary>
    /// One bad dimension is enough to refuse the whole call: in each row the other value is usable,
    /// yet neither width nor height may change.
    /// </summary>
    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-5, 720)]
    public void A_missing_design_size_changes_nothing(int w, int h)
    {
        int width = Screen.width, height = Screen.height;

        CameraCtrl.Instance.SetDesignContentScale(w, h);

        Assert.Equal((width, height, false), (Screen.width, Screen.height, Screen.fullScreen));
    }

    [Fact]
    public void The_design_size_sizes_the_window_full_screen_only_when_asked()
    {
        var ctrl = CameraCtrl.Instance;
        Assert.Equal((1920, 1080), (ctrl.ScreenWidth, ctrl.ScreenHeight));

        ctrl.SetDesignContentScale(1280, 720);
        Assert.Equal((1280, 720, false), (Screen.width, Screen.height, Screen.fullScreen));

        // Setting the flag does not resize anything by itself here; it is the next
        // SetDesignContentScale call whose result is checked for full screen.
        ctrl.desktopFullScreen = true;
        ctrl.SetDesignContentScale(1024, 768);
        Assert.Equal((1024, 768, true), (Screen.width, Screen.height, Screen.fullScreen));
    }
}
