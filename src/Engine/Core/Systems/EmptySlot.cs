namespace Engine.Core.Systems;

/// <summary>A place in the frame kept for a system that is not built yet; it does nothing.</summary>
internal sealed class EmptySlot(string name) : WorldSystem(name)
{
    public override void Run()
    {
    }
}
