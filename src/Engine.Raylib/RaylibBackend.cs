using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A resizable desktop window: input at the start of each frame, the canvases drawn at its end,
/// window focus, minimising and closing passed on as application notices.
/// </summary>
public sealed class RaylibBackend : IBackend, IAudioOutput
{
    private static readonly Color s_clear = new(24, 26, 32, 255);

    private readonly GpuTextures m_textures = new();
    private bool m_focused = true;
    private bool m_minimised;
    private int m_fps;
    private string? m_screenshot;
    private bool m_open;

    public RaylibBackend(int width, int height, string title)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // keep running while minimised: the pause notice must reach the game, and its connection stays served
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        m_open = true;
        Rl.SetExitKey(KeyboardKey.Null);
        SetFrameRate(Application.targetFrameRate);
        Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        audio = Audio.RaylibAudioDevice.Open();
    }

    public IAudioDevice audio { get; }

    public bool isHeadless => false;

    /// <summary>True once the user asked the window to close.</summary>
    public bool closeRequested { get; private set; }

    /// <summary>Seconds the last frame took, as the window's frame pacing measured it.</summary>
    public float frameTime => Rl.GetFrameTime();

    internal int liveTextures => m_textures.count;

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => m_screenshot = path;

    public void BeginFrame()
    {
        if (Rl.WindowShouldClose() && !closeRequested)
        {
            closeRequested = true;
            Application.Quit();
        }
        Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        bool focused = Rl.IsWindowFocused();
        if (focused != m_focused)
        {
            m_focused = focused;
            Application.NotifyFocus(focused);
        }
        bool minimised = Rl.IsWindowMinimized();
        if (minimised != m_minimised)
        {
            m_minimised = minimised;
            Application.NotifyPause(minimised);
        }
        if (Application.targetFrameRate != m_fps)
            SetFrameRate(Application.targetFrameRate);
        RaylibInput.Feed(Screen.height);
    }

    public void Render(World world)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(s_clear);
        DrawListRenderer.Draw(CanvasSystem.drawList, m_textures, Rl.GetScreenHeight());
        if (m_screenshot != null)
        {
            Screenshot.Capture(m_screenshot);
            m_screenshot = null;
        }
        Rl.EndDrawing();
    }

    public void ReleaseTexture(Rendering.Texture texture)
    {
        if (texture is Rendering.Texture2D t)
        {
            m_textures.Release(t);
        }
        texture.nativeHandle = null;
    }

    private void SetFrameRate(int fps)
    {
        m_fps = fps;
        Rl.SetTargetFPS(fps > 0 ? fps : 0);
    }

    public void Dispose()
    {
        if (!m_open)
            return;
        m_open = false;
        audio.Dispose();
        m_textures.Dispose();
        Rl.CloseWindow();
    }
}
