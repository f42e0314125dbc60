/*
 * Turns each pointer callback into one log line through Add, which puts the object's name in front
 * and the pointer position, rounded to whole units, behind. Without a log the events are dropped.
 */
using Engine.Core;
using Engine.UI;

namespace Gallery;

/// <summary>Reports hover, press, click and scroll of its object to the log.</summary>
internal sealed class EventProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IScrollHandler
{
    public EventLog? log { get; set; }

    private void Add(string what, PointerEventData e) => log?.Add($"{sceneObject.name}: {what} at {e.position.X:0},{e.position.Y:0}");

    public void OnPointerEnter(PointerEventData e) => Add("enter", e);
    public void OnPointerExit(PointerEventData e) => Add("exit", e);
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    /// <summary>
    /// The count tells a double click, "click x2", from a single one.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => Add($"click x{e.clickCount}", e);
    public void OnScroll(PointerEventData e) => Add($"scroll {e.scrollDelta.Y:0.#}", e);
}
