namespace Engine.Platform;

/// <summary>
/// The window (or its stand-in): it reports its events when polled, measures the frame time and
/// paces the frames. The engine turns the events into application notices.
/// </summary>
public interface IWindow : IDisposable
{
    /// <summary>True when nothing is shown on a display.</summary>
    bool isHeadless { get; }

    /// <summary>Seconds the host should advance the world for the coming frame.</summary>
    float frameTime { get; }

    /// <summary>Frames per second to pace to; 0 or less runs as fast as it can.</summary>
    int targetFrameRate { get; set; }

    /// <summary>The user asked the window to close.</summary>
    event Action? closeRequested;

    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    event Action<bool>? focusChanged;

    /// <summary>The window was minimised (true) or restored (false).</summary>
    event Action<bool>? minimisedChanged;

    /// <summary>The drawing surface has a new size in pixels.</summary>
    event Action<int, int>? resized;

    /// <summary>Raises the events that happened since the last poll; called at the start of a frame.</summary>
    void PollEvents();

    /// <summary>The frame is done: waits for the next one as the pacing asks.</summary>
    void EndFrame();
}
