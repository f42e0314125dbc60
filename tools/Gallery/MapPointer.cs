/*
 * Each frame, turns the mouse position into a ground point through the view, casts a ray down on
 * it, stores the result in the view and has it redrawn. A click on the floor also gives the agent
 * a new destination.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.UI;
using PhysicsApi = Engine.Physics.Physics;

namespace Gallery;

/// <summary>Casts a ray straight down under the mouse every frame; a click sends the agent to the point.</summary>
internal sealed class MapPointer : Behaviour
{
    public MapView? view { get; set; }

    public Engine.UI.Text? readout { get; set; }

    protected override void Update()
    {
        if (view == null)
        {
            return;
        }
        var rt = (RectTransform)view.transform;
        var local = Vector3.Transform(new Vector3(Input.mousePosition, 0), rt.worldToLocalMatrix);
        var ground = view.ToWorld(new Vector2(local.X, local.Y));
        bool inside = rt.rect.Contains(new Vector2(local.X, local.Y));
        // Cleared first, so a miss leaves no old highlight behind.
        view.hovered = null;
        view.hitPoint = null;
        // Starts 50 above the ground plane, so the distance is 50 minus the height hit: 49 on the
        // crate, whose top is at 1.
        if (inside && PhysicsApi.Raycast(new Ray(ground + new Vector3(0, 50, 0), -Vector3.UnitY), out var hit))
        {
            view.hovered = hit.collider;
            view.hitPoint = hit.point;
            if (readout != null)
            {
                readout.text = $"ray hit {hit.collider!.name} at ({hit.point.X:F1}, {hit.point.Y:F1}, {hit.point.Z:F1}), distance {hit.distance:F2}";
            }
            // Only the floor is on this layer, so clicks on obstacles are ignored.
            if (Input.GetMouseButtonDown(0) && view.agent != null && hit.collider!.sceneObject.layer == LayerMask.NameToLayer("Ground"))
            {
                view.agent.SetDestination(hit.point);
            }
        }
        if (view.agent != null && readout != null && view.agent.hasPath)
        {
            readout.text += $"\nagent: {view.agent.remainingDistance:F1} to go, {view.agent.path.cornerCount} corners";
        }
        view.Refresh();
    }
}
