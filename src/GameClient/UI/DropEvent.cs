/*
 * Passes the engine's drop callback to a single handler, which BaseEvent's registration methods
 * reach through GetHandler and its OnDestroy empties.
 */
using Engine.UI;

namespace UI;

/// <summary>Something dragged was dropped on the piece.</summary>
public sealed class DropEvent : BaseEvent, IDropHandler
{
    public readonly EventHandler onDrop = new();

    public void OnDrop(PointerEventData eventData) => onDrop.Invoke(eventData);

    public override EventHandler? GetHandler(int type) => (UIEventType)type == UIEventType.Drop ? onDrop : null;

    public override void RemoveAllListeners() => onDrop.RemoveAllListeners();
}
