using Engine.Core;

namespace Engine.Rendering;

/// <summary>The particles' place in the frame: particle systems and trails advance by the frame's time.</summary>
internal sealed class EffectSystem(World world) : WorldSystem("particles")
{
    public override void Run() => world.Render.StepEffects(world.clock.deltaTime);
}
