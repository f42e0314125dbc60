using System.Collections;

namespace Engine.Core;

/// <summary>Owns every running routine and resumes the ready ones once per frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> m_running = new();

    // by owner, so a behaviour object carries no list of its own
    private readonly Dictionary<Behaviour, List<Routine>> m_owned = new(ReferenceEqualityComparer.Instance);

    public int count => m_running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body, this);
        if (!m_owned.TryGetValue(owner, out var owned))
        {
            owned = new List<Routine>();
            m_owned.Add(owner, owned);
        }
        owned.Add(r);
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
            {
                continue;
            }

            if (r.owner.isDestroyed || !r.owner.sceneObject.activeInHierarchy)
            {
                // a routine dies with its owner's deactivation; a disabled owner keeps it running
                r.Stop();
                continue;
            }
            if (r.yieldFrame != Time.frameCount && r.Ready())
            {
                r.Step();
            }
        }
        m_running.RemoveAll(r => !r.isRunning);
    }

    public void StopOwnedBy(Behaviour b)
    {
        if (!m_owned.TryGetValue(b, out var owned))
        {
            return;
        }
        foreach (var r in owned.ToArray())
        {
            r.Stop();
        }
    }

    /// <summary>A routine that stopped leaves its owner's list; the last one takes the list along.</summary>
    internal void Forget(Routine r)
    {
        if (m_owned.TryGetValue(r.owner, out var owned) && owned.Remove(r) && owned.Count == 0)
        {
            m_owned.Remove(r.owner);
        }
    }
}
