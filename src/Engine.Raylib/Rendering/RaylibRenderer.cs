using Engine.Platform;
using Engine.Rendering;
using Engine.Rendering.Frame;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the frame into the window: cleared, the cameras in depth order, then the UI's draw list on
/// top. Textures, meshes and render targets upload on first draw and are freed on request.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly GpuTextures m_textures;
    private readonly FrameRenderer m_frame;
    private readonly SdfShader m_sdf = new();
    private readonly MaskProgram m_masks = new();
    private string? m_screenshot;

    /// <summary>A renderer that uploads new textures for at most <paramref name="uploadBudget"/> a frame (zero: no limit).</summary>
    public RaylibRenderer(TimeSpan uploadBudget)
    {
        m_textures = new GpuTextures(uploadBudget);
        m_frame = new FrameRenderer(m_textures);
        m_textures.renderTargets = m_frame.targets;
    }

    public RaylibRenderer()
        : this(TimeSpan.Zero)
    {
    }

    /// <summary>What the app gives: new textures never take more than this of a frame (one at least).</summary>
    public static readonly TimeSpan DEFAULT_UPLOAD_BUDGET = TimeSpan.FromMilliseconds(4);

    internal int liveTextures => m_textures.count;

    internal int liveMeshes => m_frame.meshes.count;

    internal int liveRenderTargets => m_frame.targets.count;

    internal FrameRenderer frameRenderer => m_frame;

    internal MaskProgram masks => m_masks;

    public void RequestScreenshot(string path) => m_screenshot = path;

    public void Render(RenderFrame frame, DrawList ui)
    {
        m_textures.SweepCollected();
        m_textures.BeginFrame();
        var c = frame.clearColor;
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(c.r, c.g, c.b, c.a));
        m_frame.Draw(frame, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        DrawListRenderer.Draw(ui, m_textures, m_sdf, m_masks, Rl.GetScreenHeight());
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
        else if (texture is RenderTexture rt)
        {
            m_frame.targets.Release(rt);
        }
        texture.nativeHandle = null;
    }

    public void Release(Engine.Rendering.Mesh mesh) => m_frame.meshes.Release(mesh);

    public void Dispose()
    {
        m_masks.Dispose();
        m_frame.Dispose();
        m_sdf.Dispose();
        m_textures.Dispose();
    }
}
