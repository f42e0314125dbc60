/*
 * Replaces the lit shader's source with text that cannot compile, then checks that the error is
 * logged once and the cube still appears in plain white.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public class ShaderFailureTests
{
    [ExpectsLoggedErrors]
    [Fact]
    public void A_shader_that_fails_to_compile_is_logged_once_and_its_meshes_draw_unlit()
    {
        using var log = LogCapture.Start();
        var options = AppOptions.ForTests() with { headless = false, width = 320, height = 200 };
        var devices = new RaylibDevices(options.width, options.height, "shader test");
        using var world = World.Create(options, devices);
        // Set before the first tick, so the lit program's first compilation already meets the
        // broken text; other stages get null.
        devices.renderer.frameRenderer.shaders.sourceOverride = stage => stage == ProgramStage.Lit ? "this is not GLSL" : null;
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -5);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        var cube = RoomScene.Cube("cube", Vector3.Zero, new Material(Shader.LIT) { color = Color.white });
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "broken-shader.png");

        // Two frames are drawn, so a compile attempt that failed anew in each frame would log
        // twice and break the single-error check.
        world.Tick(0.016f);
        devices.renderer.RequestScreenshot(shot);
        world.Tick(0.016f);

        Assert.Single(log.errors, e => e.Contains("failed to compile"));
        // The scene has no light of its own, so full white at the centre points to unlit drawing.
        Assert.True(Capture.Near(new Color32(255, 255, 255), new Capture(shot)[160, 100]), $"the cube is drawn with the fallback (see {shot})");
        Assert.True(cube.isVisible);
    }
}
