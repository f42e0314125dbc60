namespace DevServer.Http;

/// <summary>The armed faults of one service; tests arm and clear them while the server runs.</summary>
public sealed class FaultBoard
{
    private readonly Lock m_lock = new();
    private readonly List<(FaultSwitch fault, int left)> m_armed = [];

    public void Arm(FaultSwitch fault)
    {
        lock (m_lock)
        {
            m_armed.Add((fault, fault.Times));
        }
    }

    public void Clear()
    {
        lock (m_lock)
        {
            m_armed.Clear();
        }
    }

    /// <summary>The first armed fault that matches the path, used up once; null when none.</summary>
    public FaultSwitch? Take(string path)
    {
        lock (m_lock)
        {
            for (int i = 0; i < m_armed.Count; i++)
            {
                var (fault, left) = m_armed[i];
                if (fault.PathContains != null && !path.Contains(fault.PathContains, StringComparison.Ordinal))
                {
                    continue;
                }

                if (left <= 1)
                {
                    m_armed.RemoveAt(i);
                }
                else
                {
                    m_armed[i] = (fault, left - 1);
                }

                return fault;
            }
            return null;
        }
    }
}
