/*
 * Passes the engine's pointer down, up, click and exit callbacks to a handler each. BaseEvent does
 * the registration by number, using GetHandler to pick the handler, and its OnDestroy calls
 * RemoveAllListeners.
 */
using Engine.UI;

namespace UI;

/// <summary>Pointer down, up, click and exit of a piece.</summary>
public sealed class PointerEvent : BaseEvent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public readonly EventHandler onDown = new();
    public readonly EventHandler onUp = new();
    public readonly EventHandler onClick = new();
    public readonly EventHandler onExit = new();

    public void OnPointerDown(PointerEventData eventData) => onDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onUp.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onExit.Invoke(eventData);

    /// <summary>
    /// A kind without a handler here gives null, and BaseEvent then ignores the registration.
    /// </summary>
    public override EventHandler? GetHandler(int type) => (UIEventType)type switch
    {
        UIEventType.PointerDown => onDown,
        UIEventType.PointerUp => onUp,
        UIEventType.PointerClick => onClick,
        UIEventType.PointerExit => onExit,
        _ => null,
    };

    /// <summary>
    /// Has to cover each handler GetHandler can return, or its listeners would outlive the
    /// component's OnDestroy.
    /// </summary>
    public override void RemoveAllListeners()
    {
        onDown.RemoveAllListeners();
        onUp.RemoveAllListeners();
        onClick.RemoveAllListeners();
        onExit.RemoveAllListeners();
    }
}
