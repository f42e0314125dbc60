using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>Listener registration on any scene object, without a piece's cache of event components.</summary>
public static class UIEvent
{
    /// <summary>The event component class of an event kind: 0–3 pointer, 4–6 drag, 7 drop, else none.</summary>
    internal static Type? GetEventType(int eventType) => eventType switch
    {
        >= (int)UIEventType.PointerDown and <= (int)UIEventType.PointerExit => typeof(PointerEvent),
        >= (int)UIEventType.BeginDrag and <= (int)UIEventType.EndDrag => typeof(DragEvent),
        (int)UIEventType.Drop => typeof(DropEvent),
        _ => null,
    };

    /// <summary>A nil callback from a script is refused at once, not found as a null call at the first click.</summary>
    internal static void RequireCallback(Action<PointerEventData>? callback)
    {
        if (callback == null)
        {
            throw new ArgumentNullException(nameof(callback), "AddEventListener: the callback is nil");
        }
    }

    /// <summary>The object's event component of that class, added when missing.</summary>
    internal static BaseEvent GetEvent(SceneObject gameObject, Type type) =>
        (BaseEvent)(gameObject.GetComponent(type) ?? gameObject.AddComponent(type));

    public static void AddEventListener(SceneObject? gameObject, int eventIndex, Action<PointerEventData> callback)
    {
        RequireCallback(callback);
        if (gameObject == null || GetEventType(eventIndex) is not { } type)
        {
            return;
        }

        GetEvent(gameObject, type).AddListener(eventIndex, callback);
    }

    public static void RemoveEventListener(SceneObject? gameObject, int eventIndex, Action<PointerEventData>? callback)
    {
        if (gameObject == null || GetEventType(eventIndex) is not { } type)
        {
            return;
        }

        GetEvent(gameObject, type).RemoveListener(eventIndex, callback);
    }

    /// <summary>Removes every listener of the listed kinds; with no kinds, every listener of every event component.</summary>
    public static void RemoveEventListener(SceneObject? gameObject, int[]? types)
    {
        if (gameObject == null)
        {
            return;
        }

        if (types == null || types.Length == 0)
        {
            foreach (var events in gameObject.GetComponents<BaseEvent>())
            {
                events.RemoveAllListeners();
            }

            return;
        }
        foreach (int kind in types)
        {
            if (GetEventType(kind) is { } type)
            {
                GetEvent(gameObject, type).RemoveListener(kind, null);
            }
        }
    }
}
