namespace Engine.Core.Systems;

/// <summary>One per-frame step of every started, enabled behaviour that overrides it.</summary>
internal sealed class BehaviourPass(World world, BehaviourPass.Step step) : WorldSystem(step.ToString())
{
    public enum Step
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    public override void Run()
    {
        switch (step)
        {
            case Step.FixedUpdate:
                world.fixedPass.Run(static b => b.InvokeFixedUpdate());
                break;
            case Step.Update:
                // behaviours enabled during the fixed steps start before their first Update
                world.RunPendingStarts();
                world.updatePass.RunUpdate();
                break;
            default:
                world.latePass.Run(static b => b.InvokeLateUpdate());
                break;
        }
    }
}
