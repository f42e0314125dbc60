using Engine.Bundles;
using Engine.Core.Systems;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.Web;

namespace Engine.Core;

/// <summary>
/// The frame, top to bottom: every world builds these systems once and runs them in this order
/// each frame. A new system joins the frame by taking its line here (or filling a slot).
/// </summary>
internal static class FrameOrder
{
    public static WorldSystem[] Build(World world) =>
    [
        new WindowSystem(world.devices.window),
        new InputSystem(world.devices.input),
        new WebSystem(),
        new BundleSystem(world.options.bundleWorkers, world.options.bundleFrameBudget),
        new TweenSystem(world.clock),
        new FixedStepSystem(world,
            new BehaviourPass(world, BehaviourPass.Step.FixedUpdate),
            new Physics.PhysicsSystem()),
        new BehaviourPass(world, BehaviourPass.Step.Update),
        new RoutineSystem(world),
        // poses are written before LateUpdate, so late scripts can still turn a bone (a head toward a target)
        new Animation.AnimationSystem(),
        new BehaviourPass(world, BehaviourPass.Step.LateUpdate),
        new EndOfFrameSystem(world),
        new EffectSystem(world),
        new Audio.AudioSystem(world.devices.audio),
        new CanvasSystem(),
        new RenderFrameSystem(world),
    ];
}
