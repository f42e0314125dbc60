namespace Engine.UI;

/// <summary>A list of listeners taking the widget's new value. Raised as often as every frame (a scroll bar), so raising does not allocate.</summary>
public class CallbackEvent<T>
{
    private readonly List<Action<T>> m_listeners = new();
    private Action<T>[] m_snapshot = [];

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener)
    {
        m_listeners.Add(listener);
        m_snapshot = [.. m_listeners];
    }

    public void RemoveListener(Action<T> listener)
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

    /// <summary>Calls the listeners registered when it starts; a failing listener is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        foreach (var l in m_snapshot)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Logs.UI.Exception(e, "UI listener failed");
            }
        }
    }
}
