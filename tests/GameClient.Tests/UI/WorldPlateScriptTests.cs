/*
 * Builds a health plate above a creature entirely from Lua and checks that it is placed and drawn
 * as part of the scene. The script creates a world-space canvas with one half-filled bar under the
 * creature and returns the canvas. After one frame the test reads the canvas position and the
 * renderer's counters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using GameClient.Tests.Framework;

namespace GameClient.Tests.UI;

/// <summary>A name plate as a game script builds one: a world-space canvas above a creature, through the real bindings.</summary>
public sealed class WorldPlateScriptTests : IDisposable
{
    private readonly ScriptedAppWorld m_app = new();

    public void Dispose() => m_app.Dispose();

    [Fact]
    public void A_script_stands_a_facing_plate_with_a_health_bar_above_a_creature_and_the_camera_draws_it()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1, -10);
        var creature = new SceneObject("wolf");
        creature.transform.position = new Vector3(1, 0, 0);
        var lua = LuaManager.Instance!.luaState!;
        // The parent is set with false, so the local position counts from the creature. At a scale
        // of 0.01 the 200 by 30 plate measures 2 by 0.3 world units.
        lua.DoString("""
            function plate(creature)
                local go = Engine.Core.SceneObject.New("plate", true)
                go.transform:SetParent(creature.transform, false)
                go.transform.localPosition = Vector3.New(0, 2, 0)
                local canvas = go:AddComponent(typeof(Engine.UI.Canvas))
                canvas.renderMode = Engine.UI.Canvas.RenderMode.WorldSpace
                canvas.faceCamera = true
                local rt = go.transform
                rt.sizeDelta = Vector2.New(200, 30)
                rt.localScale = Vector3.New(0.01, 0.01, 0.01)
                local bar = Engine.Core.SceneObject.New("bar", true)
                bar.transform:SetParent(rt, false)
                bar.transform.sizeDelta = Vector2.New(200, 30)
                local image = bar:AddComponent(typeof(Engine.UI.Image))
                image.type = Engine.UI.Image.Type.Filled
                image.fillMethod = Engine.UI.Image.FillMethod.Horizontal
                image.fillAmount = 0.5
                return canvas
            end
            """);
        // Call returns an array of the function's results; the canvas is the first.
        var canvas = (Engine.UI.Canvas)lua.GetFunction("plate")!.Call(creature)[0]!;
        m_app.Tick();

        Assert.True(canvas.faceCamera);
        // The creature's (1, 0, 0) plus the local offset (0, 2, 0).
        Assert.Equal(new Vector3(1, 2, 0), canvas.transform.position);
        // drawn by the camera as one run of the scene's items, not over the screen
        var renderer = (Engine.Platform.NullRenderer)World.current!.devices.renderer;
        // The bar is the only graphic on the plate, and the creature has nothing to draw, so one
        // item is expected. A plate treated as a screen canvas would instead put vertices in the
        // draw list checked next.
        Assert.Equal(1, renderer.lastItemCount);
        Assert.Equal(0, Engine.UI.CanvasSystem.drawList.vertexCount);
    }
}
