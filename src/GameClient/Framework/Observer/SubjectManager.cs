namespace Observer;

/// <summary>
/// The synchronous main-thread event bus. Handlers run inside the publisher's call, in the
/// order they subscribed; a handler's failure goes back to the publisher.
/// </summary>
public sealed class SubjectManager : TmplSingleton<SubjectManager>
{
    private readonly Dictionary<ObserveType, Subject> m_subjects = new();

    public void AddObserves(IObserver? observer, ObserveType[] types)
    {
        if (observer == null || types.Length == 0)
        {
            return;
        }

        foreach (var type in types)
        {
            if (!m_subjects.TryGetValue(type, out var subject))
            {
                subject = new Subject();
                m_subjects.Add(type, subject);
            }
            subject.Attach(observer);
        }
    }

    public void RemoveObserves(IObserver? observer, ObserveType[] types)
    {
        if (observer == null || types.Length == 0)
        {
            return;
        }

        foreach (var type in types)
        {
            if (m_subjects.TryGetValue(type, out var subject))
            {
                subject.Detach(observer);
            }
        }
    }

    /// <summary>Drops each listed type with all its observers.</summary>
    public void RemoveObserves(ObserveType[] types)
    {
        foreach (var type in types)
        {
            m_subjects.Remove(type);
        }
    }

    /// <summary>Delivers the event; an event without arguments travels with an empty list.</summary>
    public void Notify(ObserveType type, params object[] args)
    {
        if (m_subjects.TryGetValue(type, out var subject))
        {
            subject.Notify(type, args);
        }
    }

    /// <summary>
    /// The handlers of one event type. The list is replaced, never changed in place, so a
    /// notification keeps the list it started with whatever its handlers subscribe or remove.
    /// </summary>
    private sealed class Subject
    {
        private IObserver[]? m_delegate;

        public void Attach(IObserver observer)
        {
            var without = Without(m_delegate, observer) ?? Array.Empty<IObserver>();
            var list = new IObserver[without.Length + 1];
            without.CopyTo(list, 0);
            list[^1] = observer;
            m_delegate = list;
        }

        public void Detach(IObserver observer) => m_delegate = Without(m_delegate, observer);

        public void Notify(ObserveType type, object[] args)
        {
            var handlers = m_delegate;
            if (handlers == null)
            {
                return;
            }

            foreach (var h in handlers)
            {
                h.OnDataChange(type, args);
            }
        }

        /// <summary>The list without the last handler naming this observer; null when nothing is left.</summary>
        private static IObserver[]? Without(IObserver[]? list, IObserver observer)
        {
            if (list == null)
            {
                return null;
            }

            int at = Array.LastIndexOf(list, observer);
            if (at < 0)
            {
                return list;
            }

            if (list.Length == 1)
            {
                return null;
            }

            var copy = new IObserver[list.Length - 1];
            Array.Copy(list, 0, copy, 0, at);
            Array.Copy(list, at + 1, copy, at, list.Length - at - 1);
            return copy;
        }
    }
}
