namespace Engine.Core.Systems;

/// <summary>Scene loads that were asked for, then the objects destroyed this frame (and those whose delay ran out).</summary>
internal sealed class EndOfFrameSystem(World world) : WorldSystem("scene loads and destroys")
{
    public override void Run() => world.EndOfFrame();
}
