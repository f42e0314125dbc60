namespace UI;

/// <summary>A rectangle's new width and height.</summary>
public sealed class RectTransformEvent
{
    private readonly List<Action<float, float>> m_listeners = [];

    public void AddListener(Action<float, float> listener) => m_listeners.Add(listener);

    public void RemoveListener(Action<float, float> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(float width, float height)
    {
        foreach (var listener in m_listeners.ToArray())
            listener(width, height);
    }
}
