/*
 * Routes UI events to components by interface type. Each delegate field pairs one handler
 * interface with the method to call on it, so passing a field to Execute or ExecuteHierarchy fixes
 * both the interface searched for and the call made. Execute collects the matching components of
 * one object and calls them in component order. ExecuteHierarchy first picks a single object
 * through GetEventHandler, which walks up the parents testing CanHandleEvent, and then runs
 * Execute on it, so ancestors further up do not receive the event.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Sends an event to the handler components of an object, or of the first ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Scratch list shared by Execute calls of every event kind, hence the base interface as
    /// element type and the cast back to T at the call. It holds entries only while one call is
    /// collecting, and the sharing allows for one thread at a time.
    /// </summary>
    private static readonly List<IEventSystemHandler> s_handlers = new();

    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IDropHandler, PointerEventData> dropHandler = static (h, e) => h.OnDrop(e);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, e) => h.OnScroll(e);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = static (h, e) => h.OnUpdateSelected(e);

    /// <summary>Calls every enabled handler of the kind on the object; true when there was one.</summary>
    public static bool Execute<T, TData>(SceneObject? target, TData data, Action<T, TData> functor)
        where T : class, IEventSystemHandler
        where TData : BaseEventData
    {
        if (target == null || !target.activeInHierarchy)
        {
            return false;
        }

        s_handlers.Clear();
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Both tests must hold: a component that implements the interface but is not a
            // Behaviour, or is disabled, is passed over.
            if (comps[i] is T h && comps[i] is Behaviour { isActiveAndEnabled: true })
            {
                s_handlers.Add(h);
            }
        }

        if (s_handlers.Count == 0)
        {
            return false;
        }
        // a handler may add or remove components: call from a copy
        var calls = s_handlers.ToArray();
        // Emptied before the calls because a handler may itself call Execute, which refills this
        // same list.
        s_handlers.Clear();
        foreach (var h in calls)
        {
            // Caught per handler, so one that throws is logged and the rest still run. The result
            // stays true, since it reports that handlers existed, not that they succeeded.
            try
            {
                functor((T)h, data);
            }
            catch (Exception e)
            {
                Logs.UI.Exception(e, $"{h.GetType().Name} failed to handle {typeof(T).Name}");
            }
        }
        return true;
    }

    /// <summary>Sends the event to the nearest object, from the target up, that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T, TData>(SceneObject? root, TData data, Action<T, TData> functor)
        where T : class, IEventSystemHandler
        where TData : BaseEventData
    {
        var handler = GetEventHandler<T>(root);
        if (handler != null)
        {
            Execute(handler, data, functor);
        }

        return handler;
    }

    /// <summary>
    /// Applies the same component test as Execute, so an object chosen here has something for
    /// Execute to call. The two conditions must change together.
    /// </summary>
    public static bool CanHandleEvent<T>(SceneObject so) where T : class, IEventSystemHandler
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i] is Behaviour { isActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The object, from the given one up, whose components handle the event kind.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        // The walk starts at the given object itself; a null root skips the loop and gives null.
        for (var t = root?.transform; t != null; t = t.parent)
        {
            if (CanHandleEvent<T>(t.sceneObject))
            {
                return t.sceneObject;
            }
        }

        return null;
    }
}
