using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The window's events, polled first in a frame and passed on as application notices: focus,
/// minimising as pause, a close request as quit, a new size for the screen.
/// </summary>
internal sealed class WindowSystem : WorldSystem
{
    private readonly IWindow m_window;

    public WindowSystem(IWindow window)
        : base("window")
    {
        m_window = window;
        m_window.closeRequested += OnClose;
        m_window.focusChanged += Application.NotifyFocus;
        m_window.minimisedChanged += Application.NotifyPause;
        m_window.resized += Screen.SetSize;
    }

    public override void Run()
    {
        if (m_window.targetFrameRate != Application.targetFrameRate)
        {
            m_window.targetFrameRate = Application.targetFrameRate;
        }
        m_window.PollEvents();
    }

    private static void OnClose() => Application.Quit();

    public override void Shutdown()
    {
        m_window.closeRequested -= OnClose;
        m_window.focusChanged -= Application.NotifyFocus;
        m_window.minimisedChanged -= Application.NotifyPause;
        m_window.resized -= Screen.SetSize;
    }
}
