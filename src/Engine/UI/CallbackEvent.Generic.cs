namespace Engine.UI;

/// <summary>A list of listeners taking the widget's new value.</summary>
public class CallbackEvent<T>
{
    private readonly List<Action<T>> m_listeners = new();

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener) => m_listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in m_listeners.ToArray())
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
