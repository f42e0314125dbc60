using Engine.Core;

namespace Resource;

/// <summary>
/// Runs retries after a pause that doubles with each failed attempt (1 s, 2 s, 4 s, up to a quarter
/// longer at random), so a short server outage does not use up every attempt at once. It counts
/// on the frame clock and runs its retries from the owner's per-frame step.
/// </summary>
internal sealed class RetryTimer
{
    public const float FIRST_PAUSE = 1f;
    public const float MAX_PAUSE = 8f;
    private const float JITTER = 0.25f;

    private readonly List<(float due, Action retry)> m_pending = [];
    private readonly List<Action> m_due = [];

    /// <summary>Where the jitter comes from; tests fix it.</summary>
    internal static Random random = Random.Shared;

    public int pendingCount => m_pending.Count;

    /// <summary>The pause before the next attempt, after <paramref name="failedAttempts"/> failed ones.</summary>
    public static float PauseAfter(int failedAttempts)
    {
        float pause = Math.Min(MAX_PAUSE, FIRST_PAUSE * (1 << Math.Clamp(failedAttempts - 1, 0, 8)));
        return pause * (1f + JITTER * (float)random.NextDouble());
    }

    public void Schedule(int failedAttempts, Action retry) =>
        m_pending.Add((Time.realtimeSinceStartup + PauseAfter(failedAttempts), retry));

    /// <summary>Runs the retries whose pause is over; a retry may schedule another.</summary>
    public void Update()
    {
        if (m_pending.Count == 0)
        {
            return;
        }
        float now = Time.realtimeSinceStartup;
        for (int i = m_pending.Count - 1; i >= 0; i--)
        {
            if (m_pending[i].due <= now)
            {
                m_due.Add(m_pending[i].retry);
                m_pending.RemoveAt(i);
            }
        }
        // oldest first, as they were scheduled
        for (int i = m_due.Count - 1; i >= 0; i--)
        {
            m_due[i]();
        }
        m_due.Clear();
    }

    public void Clear() => m_pending.Clear();
}
