using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>Draws the frame into the window: cleared, then the UI's draw list; textures upload on first draw.</summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly GpuTextures m_textures = new();
    private string? m_screenshot;

    internal int liveTextures => m_textures.count;

    public void RequestScreenshot(string path) => m_screenshot = path;

    public void Render(in RenderFrame frame, DrawList ui)
    {
        var c = frame.clearColor;
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(c.r, c.g, c.b, c.a));
        DrawListRenderer.Draw(ui, m_textures, Rl.GetScreenHeight());
        if (m_screenshot != null)
        {
            Screenshot.Capture(m_screenshot);
            m_screenshot = null;
        }
        Rl.EndDrawing();
    }

    public void Release(Engine.Rendering.Texture texture)
    {
        if (texture is EngineTexture t)
        {
            m_textures.Release(t);
        }
        texture.nativeHandle = null;
    }

    public void Release(Engine.Rendering.Mesh mesh) => mesh.nativeHandle = null;

    public void Dispose() => m_textures.Dispose();
}
