namespace Engine.UI;

/// <summary>A list of listeners a widget calls, e.g. a button's click.</summary>
public class CallbackEvent
{
    private readonly List<Action> m_listeners = new();

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action listener) => m_listeners.Add(listener);

    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    /// <summary>Calls the listeners registered when it starts; a failing listener is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in m_listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Logs.UI.Exception(e, "UI listener failed");
            }
        }
    }
}
