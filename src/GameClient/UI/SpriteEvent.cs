using Engine.Diagnostics;

namespace UI;

/// <summary>A sprite load's result (1 loaded, 0 not) and the sprite's pivot in 0..1 of its rectangle.</summary>
public sealed class SpriteEvent
{
    private readonly List<Action<int, float, float>> m_listeners = [];

    public int listenerCount => m_listeners.Count;

    /// <summary>A listener already registered moves to the end instead of being added twice.</summary>
    public void AddListener(Action<int, float, float> listener)
    {
        m_listeners.Remove(listener);
        m_listeners.Add(listener);
    }

    public void RemoveListener(Action<int, float, float> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(int result, float pivotX, float pivotY)
    {
        if (m_listeners.Count == 0)
        {
            return;
        }
        foreach (var listener in m_listeners.ToArray())
        {
            try
            {
                listener(result, pivotX, pivotY);
            }
            catch (Exception e)
            {
                Log.Exception(e, "sprite listener failed");
            }
        }
    }
}
