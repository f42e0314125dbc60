using Engine.Core;

namespace Engine.Tests;

/// <summary>Each test runs in a fresh headless world and steps it with a fixed clock.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest() => world = World.Create();

    protected World world { get; }

    protected void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick(dt);
        }
    }

    public virtual void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}
