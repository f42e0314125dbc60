namespace UI;

/// <summary>A rectangle's new width and height.</summary>
public sealed class RectTransformEvent
{
    private readonly List<Action<float, float>> m_listeners = [];

    public void AddListener(Action<float, float> listener) => m_listeners.Add(listener);

    public void RemoveListener(Action<float, float> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    /// <summary>Calls every listener; a failing one is logged and the rest still run.</summary>
    public void Invoke(float width, float height)
    {
        foreach (var listener in m_listeners.ToArray())
        {
            try
            {
                listener(width, height);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Logs.UI.Exception(e, "UI dimensions listener failed");
            }
        }
    }
}
