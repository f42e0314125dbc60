namespace Engine.Platform;

/// <summary>
/// The headless window: nothing to show, no events, and a fixed clock of one frame at the target
/// rate. Paced, it waits out each frame in real time; unpaced (tests, benchmarks, bounded runs)
/// it runs frames back to back.
/// </summary>
public sealed class NullWindow : IWindow
{
    private const int FALLBACK_RATE = 60;

    private readonly FramePacer? m_pacer;

    /// <param name="paced">Keep real time at the target rate.</param>
    /// <param name="pacer">The wait to pace with; a real-time one when paced and none is given.</param>
    public NullWindow(bool paced = false, FramePacer? pacer = null)
    {
        m_pacer = paced ? pacer ?? FramePacer.RealTime() : null;
    }

    public bool isHeadless => true;

    public bool isPaced => m_pacer != null;

    public int targetFrameRate { get; set; } = FALLBACK_RATE;

    public float frameTime => 1f / (targetFrameRate > 0 ? targetFrameRate : FALLBACK_RATE);

    public event Action? closeRequested
    {
        add { }
        remove { }
    }

    public event Action<bool>? focusChanged
    {
        add { }
        remove { }
    }

    public event Action<bool>? minimisedChanged
    {
        add { }
        remove { }
    }

    public event Action<int, int>? resized
    {
        add { }
        remove { }
    }

    public void PollEvents()
    {
    }

    public void EndFrame()
    {
        if (m_pacer != null && targetFrameRate > 0)
        {
            m_pacer.Wait(TimeSpan.FromSeconds(1.0 / targetFrameRate));
        }
    }

    public void Dispose()
    {
    }
}
