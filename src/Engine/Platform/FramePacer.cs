using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Keeps frames a fixed interval apart in real time: each frame waits for its deadline, and a
/// frame that ran late moves the deadlines on instead of hurrying the next frames to catch up.
/// The clock and the wait are given, so the pacing is tested without sleeping.
/// </summary>
public sealed class FramePacer(Func<TimeSpan> now, Action<TimeSpan> sleep)
{
    private TimeSpan m_deadline = TimeSpan.MinValue;

    public static FramePacer RealTime()
    {
        var watch = Stopwatch.StartNew();
        return new FramePacer(() => watch.Elapsed, Sleep);
    }

    /// <summary>Waits until one interval after the last frame's deadline; the first call sets the beat.</summary>
    public void Wait(TimeSpan interval)
    {
        var at = now();
        if (m_deadline == TimeSpan.MinValue)
        {
            m_deadline = at;
            return;
        }
        m_deadline += interval;
        var left = m_deadline - at;
        if (left > TimeSpan.Zero)
        {
            sleep(left);
        }
        else if (-left > interval)
        {
            // more than a frame behind: beat from here rather than rush frames to catch up
            m_deadline = at;
        }
    }

    // the scheduler wakes a millisecond or so late: sleep short of the deadline, then yield up to it
    private static void Sleep(TimeSpan span)
    {
        var until = Stopwatch.GetTimestamp() + (long)(span.TotalSeconds * Stopwatch.Frequency);
        var coarse = span - TimeSpan.FromMilliseconds(1.5);
        if (coarse > TimeSpan.Zero)
        {
            Thread.Sleep(coarse);
        }
        while (Stopwatch.GetTimestamp() < until)
        {
            Thread.Yield();
        }
    }
}
