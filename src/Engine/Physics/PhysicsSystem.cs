using Engine.Core;

namespace Engine.Physics;

/// <summary>The physics step of each fixed step: bodies follow their transforms, contacts are reported.</summary>
internal sealed class PhysicsSystem : WorldSystem
{
    public PhysicsSystem()
        : base("physics")
    {
    }

    public PhysicsScene scene { get; } = new();

    public override void Run() => scene.Step();

    public override void Shutdown() => scene.Shutdown();
}
