using Engine.Core;
using Engine.Platform;
using GameClient.App;
using UI;

namespace EndToEnd.Tests.LoadingScreen;

/// <summary>The main scene's UI owner has its canvases and layer roots, so scripts can place screens.</summary>
public sealed class UIRootTests
{
    [Fact]
    public void The_layer_getters_clamp_into_the_scene_layers_and_the_frame_rate_display_shows_the_rate()
    {
        // the main scene's UI alone: its managers would start extracting into the data folder
        using var world = World.Create(AppOptions.ForTests());
        UIRoot.Create();
        world.Tick(1 / 30f);

        var ui = UIManager.Instance!;
        Assert.NotNull(ui.canvas2D);
        Assert.NotNull(ui.canvasTop);
        Assert.NotNull(ui.canvasHUD);
        Assert.Equal(UIRoot.UI_LAYERS[0], ui.GetUILayer(-3).name);
        Assert.Equal(UIRoot.UI_LAYERS[^1], ui.GetUILayer(99).name);
        Assert.Equal(UIRoot.HUD_LAYERS[1], ui.GetHudLayer(1).name);
        Assert.Equal(UIRoot.CAM_EFFECT_LAYERS[0], ui.GetCamEffectLayer(0).name);
        Assert.False(ui.fpsTrans!.sceneObject.activeSelf); // until the settings say so

        ui.fpsTrans.sceneObject.SetActive(true);
        for (int i = 0; i < 40; i++)
        {
            world.Tick(1 / 30f);
        }
        Assert.Equal("30 FPS", ui.fpsTrans.GetComponent<Engine.UI.Text>()!.text);
        // nothing the scene adds above the screens catches the pointer
        Assert.All(ui.canvasTop!.GetComponentsInChildren<Engine.UI.Graphic>(true), g => Assert.False(g.raycastTarget));
    }
}
