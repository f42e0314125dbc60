using System.Collections;

namespace Engine.Core;

/// <summary>Owns every running routine and resumes the ready ones once per frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> m_running = new();

    public int count => m_running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        (owner.routines ??= new List<Routine>()).Add(r);
        m_running.Add(r);
        r.Step();
        return r;
    }

    /// <summary>Resumes every routine whose wait is over; routines started during the pass wait for the next frame.</summary>
    public void ResumeReady()
    {
        int n = m_running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = m_running[i];
            if (!r.isRunning)
                continue;
            if (r.owner.isDestroyed || !r.owner.sceneObject.activeInHierarchy)
            {
                // a routine dies with its owner's deactivation; a disabled owner keeps it running
                r.Stop();
                continue;
            }
            if (r.yieldFrame != Time.frameCount && r.Ready())
                r.Step();
        }
        m_running.RemoveAll(r => !r.isRunning);
    }

    public void StopOwnedBy(Behaviour b)
    {
        if (b.routines == null)
            return;
        foreach (var r in b.routines.ToArray())
            r.Stop();
    }
}
