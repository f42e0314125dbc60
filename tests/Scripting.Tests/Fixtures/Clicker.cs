/*
 * Holds callbacks in several forms: a multicast listener list, a predicate, a settable action and
 * a generic delegate.
 */
namespace Scripting.Tests.Fixtures;

/// <summary>Callbacks: listeners added and removed by Lua function, predicates with results.</summary>
public class Clicker
{
    private Action<int>? m_listeners;

    public void AddListener(Action<int> listener) => m_listeners += listener;

    /// <summary>
    /// Takes off one matching entry; a delegate that isn't equal to an added one changes nothing.
    /// </summary>
    public void RemoveListener(Action<int> listener) => m_listeners -= listener;

    public int ListenerCount => m_listeners?.GetInvocationList().Length ?? 0;

    public void Fire(int value) => m_listeners?.Invoke(value);

    public int CountWhere(int[] values, Predicate<int> match) => values.Count(v => match(v));

    public Action? OnDone { get; set; }

    public void Done() => OnDone?.Invoke();

    /// <summary>
    /// Calls back at once, before returning.
    /// </summary>
    public static void Later(Pair<float> callback, float a, float b) => callback(a, b);
}
