using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>The last step of a frame: the cameras' render frame and the canvases' draw list go to the renderer.</summary>
internal sealed class RenderFrameSystem(World world) : WorldSystem("render frame")
{
    private static readonly Color32 s_clear = new(24, 26, 32, 255);

    private CanvasSystem? m_canvas;

    public override void Run()
    {
        m_canvas ??= world.GetSystem<CanvasSystem>()!;
        var frame = world.Render.BuildFrame(world.screen.width, world.screen.height, s_clear);
        world.devices.renderer.Render(frame, m_canvas.list);
        world.Render.AfterRender(frame);
    }
}
