/*
 * Passes the engine's three drag callbacks to one handler each. Listeners registered by number
 * through BaseEvent reach those handlers by way of GetHandler, and BaseEvent's OnDestroy clears
 * them through RemoveAllListeners.
 */
using Engine.UI;

namespace UI;

/// <summary>Begin drag, drag and end drag of a piece.</summary>
public sealed class DragEvent : BaseEvent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly EventHandler onBeginDrag = new();
    public readonly EventHandler onDrag = new();
    public readonly EventHandler onEndDrag = new();

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onEndDrag.Invoke(eventData);

    /// <summary>
    /// Null for another kind makes BaseEvent's AddListener and RemoveListener return without doing
    /// anything.
    /// </summary>
    public override EventHandler? GetHandler(int type) => (UIEventType)type switch
    {
        UIEventType.BeginDrag => onBeginDrag,
        UIEventType.Drag => onDrag,
        UIEventType.EndDrag => onEndDrag,
        _ => null,
    };

    public override void RemoveAllListeners()
    {
        onBeginDrag.RemoveAllListeners();
        onDrag.RemoveAllListeners();
        onEndDrag.RemoveAllListeners();
    }
}
