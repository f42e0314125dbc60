using Engine.Core;
using Engine.Platform;
using GameClient.App;
using UI;

namespace EndToEnd.Tests.LoadingScreen;

/// <summary>The main scene's UI owner has its canvases and layer roots, so scripts can place screens.</summary>
public sealed class UIRootTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("e2e-uiroot").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void The_layer_getters_clamp_into_the_scene_layers_and_the_frame_rate_display_follows_the_settings()
    {
        using var world = World.Create(AppOptions.ForTests(Path.Combine(m_folder, "data")) with { packagePath = DevPackage.Make(m_folder) });
        BuiltInScenes.Register();
        SceneManager.LoadScene(BuiltInScenes.MAIN);
        world.Tick(1 / 30f);

        var ui = UIManager.Instance!;
        Assert.NotNull(ui.canvas2D);
        Assert.NotNull(ui.canvasTop);
        Assert.NotNull(ui.canvasHUD);
        Assert.Equal(UIRoot.UI_LAYERS[0], ui.GetUILayer(-3).name);
        Assert.Equal(UIRoot.UI_LAYERS[^1], ui.GetUILayer(99).name);
        Assert.Equal(UIRoot.HUD_LAYERS[1], ui.GetHudLayer(1).name);
        Assert.Equal(UIRoot.CAM_EFFECT_LAYERS[0], ui.GetCamEffectLayer(0).name);
        // the settings have loaded by now: the display follows them
        Assert.Equal(GameConst.FPS == 1, ui.fpsTrans!.sceneObject.activeSelf);
        if (ui.fpsTrans.sceneObject.activeSelf)
        {
            for (int i = 0; i < 40; i++)
            {
                world.Tick(1 / 30f);
            }
            Assert.Equal("30 FPS", ui.fpsTrans.GetComponent<Engine.UI.Text>()!.text);
        }
        // nothing the scene adds above the screens catches the pointer
        Assert.All(ui.canvasTop!.GetComponentsInChildren<Engine.UI.Graphic>(true), g => Assert.False(g.raycastTarget));
    }
}
