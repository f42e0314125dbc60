/*
 * Turns each pointer, drag, drop and scroll callback into one text entry, so a test can compare
 * the exact order in which events reached its objects. Every handler goes through Add, which
 * appends to a list the test assigns; recorders given the same list interleave their entries in
 * call order.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes every UI event it gets into a shared log as "object:event".</summary>
public sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public List<string> log { get; set; } = new();

    private void Add(string what) => log.Add($"{sceneObject.name}:{what}");

    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnInitializePotentialDrag(PointerEventData e) => Add("init");
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
    public void OnDrop(PointerEventData e) => Add("drop");
    /// <summary>
    /// Carries the vertical amount too, so a scroll of 2 on "other" reads "other:scroll 2".
    /// </summary>
    public void OnScroll(PointerEventData e) => Add($"scroll {e.scrollDelta.Y}");
}
