/*
 * Moves its object by the pointer's delta and logs where a drag begins and ends.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Gallery;

/// <summary>Follows the pointer while dragged.</summary>
internal sealed class Draggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public EventLog? log { get; set; }

    public void OnBeginDrag(PointerEventData e)
    {
        log?.Add($"{sceneObject.name}: begin drag");
        var g = GetComponent<Graphic>();
        if (g != null)
        {
            // While dragged, the graphic must not catch the pointer, or it would hide the drop
            // target beneath.
            g.raycastTarget = false;
        }
    }

    public void OnDrag(PointerEventData e)
    {
        var rt = (RectTransform)transform;
        // Screen pixels become canvas units: 30 pixels at scale 1.5 move it 20.
        float k = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        rt.anchoredPosition += e.delta / k;
    }

    public void OnEndDrag(PointerEventData e)
    {
        log?.Add($"{sceneObject.name}: end drag");
        var g = GetComponent<Graphic>();
        if (g != null)
        {
            g.raycastTarget = true;
        }
    }
}
