namespace Engine.Core.Systems;

/// <summary>Resumes the routines whose wait is over, after Update.</summary>
internal sealed class RoutineSystem(World world) : WorldSystem("routines")
{
    public override void Run() => world.Routines.ResumeReady();
}
