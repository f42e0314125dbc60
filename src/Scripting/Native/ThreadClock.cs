using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Scripting.Native;

/// <summary>
/// Processor time of the calling thread, where the system gives it: a measure of work that a busy machine
/// descheduling the thread does not stretch. Elsewhere it falls back to wall time.
/// </summary>
internal static unsafe partial class ThreadClock
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Milliseconds of this thread's processor time (or of wall time), from an arbitrary start.</summary>
    public static double NowMs()
    {
        if (OperatingSystem.IsLinux())
        {
            TimeSpec t;
            if (clock_gettime(CLOCK_THREAD_CPUTIME_ID, &t) == 0)
            {
                return t.Seconds * 1000.0 + t.Nanoseconds / 1_000_000.0;
            }
        }
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    [LibraryImport("libc.so.6")]
    private static partial int clock_gettime(int clock, TimeSpec* time);
}
