namespace Engine.Core.Systems;

/// <summary>
/// The fixed steps: as many as the frame's time holds (at most a few), each running its own
/// systems in order with the fixed clock advanced.
/// </summary>
internal sealed class FixedStepSystem(World world, params WorldSystem[] steps) : WorldSystem("fixed steps")
{
    private const int MAX_FIXED_STEPS = 8;

    private float m_accumulator;

    public override IReadOnlyList<WorldSystem> children => steps;

    public override void Run()
    {
        var clock = world.clock;
        world.RunPendingStarts();
        m_accumulator += clock.deltaTime;
        int count = 0;
        while (m_accumulator >= clock.fixedDeltaTime && count++ < MAX_FIXED_STEPS)
        {
            m_accumulator -= clock.fixedDeltaTime;
            clock.fixedTime += clock.fixedDeltaTime;
            foreach (var s in steps)
            {
                s.Run();
            }
        }
        if (count > MAX_FIXED_STEPS)
        {
            m_accumulator = 0;
        }
    }

    public override void Shutdown()
    {
        foreach (var s in steps)
        {
            s.Shutdown();
        }
    }
}
