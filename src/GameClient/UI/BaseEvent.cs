using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>
/// An event component added to a piece on demand: it forwards the engine's UI input events to
/// listeners registered by kind (<see cref="UIEventType"/>).
/// </summary>
public class BaseEvent : Behaviour
{
    /// <summary>The listeners of one event kind; each receives the engine's pointer event data.</summary>
    public sealed class EventHandler : CallbackEvent<PointerEventData>
    {
    }

    /// <summary>Adds the callback to the kind's handler, once: a callback already there is moved, not doubled.</summary>
    public void AddListener(int type, Action<PointerEventData> callback)
    {
        var handler = GetHandler(type);
        if (handler == null)
        {
            return;
        }

        handler.RemoveListener(callback);
        handler.AddListener(callback);
    }

    /// <summary>Removes the callback from the kind's handler; a null callback removes all of that kind.</summary>
    public void RemoveListener(int type, Action<PointerEventData>? callback)
    {
        var handler = GetHandler(type);
        if (handler == null)
        {
            return;
        }

        if (callback == null)
        {
            handler.RemoveAllListeners();
        }
        else
        {
            handler.RemoveListener(callback);
        }
    }

    public virtual void RemoveAllListeners()
    {
    }

    public virtual EventHandler? GetHandler(int type) => null;

    protected override void OnDestroy() => RemoveAllListeners();
}
