using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>Draws the frame into the window: cleared, then the UI's draw list; textures upload on first draw.</summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly GpuTextures m_textures;

    /// <summary>A renderer that uploads new textures for at most <paramref name="uploadBudget"/> a frame (zero: no limit).</summary>
    public RaylibRenderer(TimeSpan uploadBudget) => m_textures = new GpuTextures(uploadBudget);

    public RaylibRenderer()
        : this(TimeSpan.Zero)
    {
    }

    /// <summary>What the app gives: new textures never take more than this of a frame (one at least).</summary>
    public static readonly TimeSpan DEFAULT_UPLOAD_BUDGET = TimeSpan.FromMilliseconds(4);
    private string? m_screenshot;

    internal int liveTextures => m_textures.count;

    public void RequestScreenshot(string path) => m_screenshot = path;

    public void Render(in RenderFrame frame, DrawList ui)
    {
        m_textures.SweepCollected();
        m_textures.BeginFrame();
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
