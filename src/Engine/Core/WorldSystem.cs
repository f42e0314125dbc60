namespace Engine.Core;

/// <summary>
/// One step of a world's frame. Each world builds its own systems (see <see cref="FrameOrder"/>),
/// so two worlds never share a system's state.
/// </summary>
public abstract class WorldSystem
{
    protected WorldSystem(string name) => this.name = name;

    /// <summary>The name the frame order lists.</summary>
    public string name { get; }

    /// <summary>Systems run inside this one (the steps of each fixed step); empty for most.</summary>
    public virtual IReadOnlyList<WorldSystem> children => [];

    /// <summary>The system's share of one frame.</summary>
    public abstract void Run();

    /// <summary>The world ends: let go of what the system holds.</summary>
    public virtual void Shutdown()
    {
    }
}
