/*
 * Checks the order in which a world steps its systems, and that a second world starts with state
 * of its own. The static entry points, such as Tweens.manager and CanvasSystem.drawList, answer
 * for the current world, so the test keeps references to the first world's systems before creating
 * the second. It can then compare both after ticking only the second.
 */
using Engine.Bundles;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.Core;

public class WorldSystemsTests
{
    [Fact]
    public void A_world_runs_its_systems_in_the_declared_frame_order()
    {
        using var world = World.Create();
        // Each system is listed by name, followed by its children as "parent/child", so nested
        // steps are part of the compared order.
        var names = world.systems.SelectMany(s => s.children.Select(c => s.name + "/" + c.name).Prepend(s.name));
        Assert.Equal(
        [
            "window", "input", "web", "bundles", "tweens",
            "fixed steps", "fixed steps/FixedUpdate", "fixed steps/physics",
            "Update", "routines", "animation", "LateUpdate", "scene loads and destroys",
            "particles", "audio", "canvas", "render frame",
        ], names);
    }

    [Fact]
    public void Two_worlds_in_one_process_share_no_system_state()
    {
        var first = World.Create();
        var so = new SceneObject("Canvas", rectTransform: true);
        so.AddComponent<Canvas>();
        var image = new SceneObject("image", rectTransform: true);
        image.transform.SetParent(so.transform, false);
        image.AddComponent<Image>();
        float value = 0;
        Tweens.To(() => value, v => value = v, 1f, 10f);
        EngineInput.SetKey(KeyCode.A, true);
        // The file does not exist; the operation still has to be done after the first world's
        // ticks, since failure ends it too.
        var pendingOpen = AssetBundle.LoadFromFileAsync(Path.Combine(Path.GetTempPath(), "no-such-bundle.ab"));
        first.Tick(0.5f);
        first.Tick(0.5f);
        float tweened = value;
        var firstCanvas = first.GetSystem<CanvasSystem>()!;
        var firstTweens = first.GetSystem<TweenSystem>()!;
        Assert.NotEqual(0, CanvasSystem.drawList.vertexCount);
        Assert.Equal(1, Tweens.manager.activeCount);
        // Requested after the first world's last tick, so it is still waiting when the second
        // world takes over.
        var queued = AssetBundle.LoadFromFileAsync(Path.Combine(Path.GetTempPath(), "no-such-bundle.ab"));

        using var second = World.Create();
        Assert.Equal((0, 0f), (Time.frameCount, Time.time));
        Assert.False(EngineInput.GetKey(KeyCode.A));
        Assert.Equal(0, Tweens.manager.activeCount);
        Assert.NotSame(firstCanvas, second.GetSystem<CanvasSystem>());
        Assert.NotSame(firstTweens, second.GetSystem<TweenSystem>());
        second.Tick(0.5f);
        Assert.Equal(0, CanvasSystem.drawList.vertexCount);
        Assert.True(pendingOpen.isDone);
        Assert.False(queued.isDone, "work queued in the first world does not run in the second");
        Assert.NotEqual(0, firstCanvas.list.vertexCount);
        Assert.Equal(1, firstTweens.manager.activeCount);
        Assert.True(tweened > 0);
        // The tween had covered part of its ten seconds; the second world's tick must not move it
        // further.
        Assert.Equal(tweened, value);
    }
}
