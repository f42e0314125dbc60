using Engine.Core;

namespace Engine.Bundles;

/// <summary>
/// Runs bundle work at the start of the next frame, on the main thread, so every bundle
/// operation reports done one frame after it was started, never within the call.
/// </summary>
internal static class BundleQueue
{
    private static readonly List<Action> s_pending = new();
    private static readonly List<Action> s_running = new();
    private static World? s_pumpedWorld;

    static BundleQueue() => World.created += static () => s_pending.Clear();

    public static void Enqueue(Action work)
    {
        var world = World.Require();
        if (s_pumpedWorld != world)
        {
            s_pumpedWorld = world;
            world.frameStarted += Pump;
        }
        s_pending.Add(work);
    }

    private static void Pump()
    {
        if (s_pending.Count == 0)
            return;
        // work queued while pumping waits for the next frame
        s_running.AddRange(s_pending);
        s_pending.Clear();
        try
        {
            foreach (var work in s_running)
                work();
        }
        finally
        {
            s_running.Clear();
        }
    }
}
