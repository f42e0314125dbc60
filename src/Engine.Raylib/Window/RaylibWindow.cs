using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Window;

/// <summary>
/// A resizable desktop window. Polled at the start of a frame, it reports focus, minimising,
/// a close request and a new size; raylib measures the frame time and paces the frames when
/// the renderer ends its drawing.
/// </summary>
public sealed class RaylibWindow : IWindow
{
    private bool m_focused = true;
    private bool m_minimised;
    private bool m_closeReported;
    private int m_width;
    private int m_height;
    private int m_fps;
    private int m_frames;
    private bool m_open;
    private (int width, int height, bool fullScreen)? m_requested;

    public RaylibWindow(int width, int height, string title)
    {
        KeepGlLoaded();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // keep running while minimised: the pause notice must reach the game, and its connection stays served
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        m_open = true;
        Rl.SetExitKey(KeyboardKey.Null);
        targetFrameRate = Core.Application.targetFrameRate;
        Core.Screen.resolutionRequested += OnResolutionRequested;
    }

    // Closing a window unloads the GL libraries with the last context; a second window in the same
    // process (tests, tools) then sometimes called into the unloaded driver while starting. Held here
    // once, they stay where the first window found them.
    private static readonly string[] s_glLibraries = ["libGL.so.1", "libGLX_mesa.so.0", "libGLdispatch.so.0", "libglapi.so.0"];
    private static bool s_glHeld;

    private static void KeepGlLoaded()
    {
        if (s_glHeld || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_glHeld = true;
        foreach (var name in s_glLibraries)
        {
            System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out _);
        }
    }

    public bool isHeadless => false;

    /// <summary>Seconds the last frame took as the pacing measured it; nothing before the first frame.</summary>
    public float frameTime => m_frames == 0 ? 0f : Rl.GetFrameTime();

    public int targetFrameRate
    {
        get => m_fps;
        set
        {
            m_fps = value;
            Rl.SetTargetFPS(value > 0 ? value : 0);
        }
    }

    public event Action? closeRequested;

    public event Action<bool>? focusChanged;

    public event Action<bool>? minimisedChanged;

    public event Action<int, int>? resized;

    public void PollEvents()
    {
        ApplyRequestedResolution();
        if (Rl.WindowShouldClose() && !m_closeReported)
        {
            m_closeReported = true;
            closeRequested?.Invoke();
        }
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        if (w != m_width || h != m_height)
        {
            (m_width, m_height) = (w, h);
            resized?.Invoke(w, h);
        }
        bool focused = Rl.IsWindowFocused();
        if (focused != m_focused)
        {
            m_focused = focused;
            focusChanged?.Invoke(focused);
        }
        bool minimised = Rl.IsWindowMinimized();
        if (minimised != m_minimised)
        {
            m_minimised = minimised;
            minimisedChanged?.Invoke(minimised);
        }
    }

    // the game may ask from anywhere in a frame; the window changes between frames
    private void OnResolutionRequested(int width, int height, bool fullScreen) => m_requested = (width, height, fullScreen);

    private void ApplyRequestedResolution()
    {
        if (m_requested is not { } r)
        {
            return;
        }
        m_requested = null;
        if (Rl.IsWindowFullscreen() != r.fullScreen)
        {
            Rl.ToggleFullscreen();
        }
        Rl.SetWindowSize(r.width, r.height);
    }

    // raylib waits for the frame's turn inside the renderer's end of drawing
    public void EndFrame() => m_frames++;

    public void Dispose()
    {
        if (!m_open)
        {
            return;
        }
        m_open = false;
        Core.Screen.resolutionRequested -= OnResolutionRequested;
        Rl.CloseWindow();
    }
}
