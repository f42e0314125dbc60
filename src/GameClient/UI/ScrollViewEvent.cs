using Engine.Diagnostics;

namespace UI;

/// <summary>The content's anchored position (x, y). Raised every frame a list scrolls, so it does not allocate.</summary>
public sealed class ScrollViewEvent
{
    private readonly List<Action<float, float>> m_listeners = [];
    private Action<float, float>[] m_snapshot = [];

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action<float, float> listener)
    {
        m_listeners.Add(listener);
        m_snapshot = [.. m_listeners];
    }

    public void RemoveListener(Action<float, float> listener)
    {
        if (m_listeners.Remove(listener))
        {
            m_snapshot = [.. m_listeners];
        }
    }

    public void RemoveAllListeners()
    {
        m_listeners.Clear();
        m_snapshot = [];
    }

    /// <summary>Listeners added or removed by a listener take effect from the next raise.</summary>
    public void Invoke(float x, float y)
    {
        var listeners = m_snapshot;
        foreach (var listener in listeners)
        {
            try
            {
                listener(x, y);
            }
            catch (Exception e)
            {
                Log.Exception(e, "scroll listener failed");
            }
        }
    }
}
