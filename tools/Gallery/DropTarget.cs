/*
 * Logs the name of the dropped object and turns its own graphic green; the colour stays, as
 * nothing here sets it back.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Gallery;

/// <summary>Lights up when something is dropped on it.</summary>
internal sealed class DropTarget : Behaviour, IDropHandler
{
    public EventLog? log { get; set; }

    public void OnDrop(PointerEventData e)
    {
        log?.Add($"{sceneObject.name}: drop of {e.pointerDrag?.name}");
        var g = GetComponent<Graphic>();
        if (g != null)
        {
            g.color = new Color(0.3f, 0.75f, 0.4f);
        }
    }
}
