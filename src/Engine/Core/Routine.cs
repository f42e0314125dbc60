/*
 * Drives an iterator body through a stack, so a yielded IEnumerator runs like a nested call and
 * its parent carries on once it ends. RoutineScheduler calls Step when the routine starts, then in
 * each pass checks yieldFrame and Ready before stepping again. Normal completion, an exception and
 * an outside request all end in Stop.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>A running routine: an iterator stepped once per frame by its owner's world.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_stack = new();

    private readonly RoutineScheduler m_scheduler;

    internal Routine(Behaviour owner, IEnumerator body, RoutineScheduler scheduler)
    {
        this.owner = owner;
        m_scheduler = scheduler;
        m_stack.Push(body);
    }

    internal Behaviour owner { get; }

    internal object? waitingFor;

    /// <summary>The frame in which the routine last yielded: a wait always lasts into a later frame.</summary>
    internal int yieldFrame;

    public bool isRunning { get; private set; } = true;

    public void Stop()
    {
        if (!isRunning)
        {
            return;
        }

        // Forget only takes the routine off its owner's list; the scheduler's running list drops
        // it by this flag at the end of a ResumeReady pass.
        isRunning = false;
        m_stack.Clear();
        m_scheduler.Forget(this);
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    internal void Step()
    {
        while (isRunning && m_stack.Count > 0)
        {
            var top = m_stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Logs.Core.Exception(e, $"Routine of {owner.sceneObject.name} failed");
                Stop();
                return;
            }
            if (!more)
            {
                m_stack.Pop();
                continue;
            }
            var yielded = top.Current;
            yieldFrame = Time.frameCount;
            if (yielded is IEnumerator nested)
            {
                // The nested iterator takes its first step in this same call, and its parent
                // likewise resumes without losing a frame when it ends.
                m_stack.Push(nested);
                continue;
            }
            // Durations become deadlines: 2.5 seconds yielded at Time.time 10 is stored as 12.5.
            // Other values are kept as they are for Ready to test.
            waitingFor = yielded switch
            {
                WaitForSeconds w => new ResumeAt(Time.time + w.seconds, false),
                WaitForSecondsRealtime w => new ResumeAt(Time.realtimeSinceStartup + w.seconds, true),
                _ => yielded,
            };
            return;
        }
        Stop();
    }

    /// <summary>True when what the routine waits for has happened.</summary>
    internal bool Ready()
    {
        switch (waitingFor)
        {
            case null:
                return true;
            case ResumeAt r:
                return r.realtime ? Time.realtimeSinceStartup >= r.at : Time.time >= r.at;
            case CustomYield c:
                return !c.keepWaiting;
            case AsyncOperation op:
                return op.isDone;
            case Routine other:
                return !other.isRunning;
            // An unrecognised value waits for nothing more than the later frame that yieldFrame
            // enforces.
            default:
                return true;
        }
    }

    private sealed record ResumeAt(float at, bool realtime);
}
