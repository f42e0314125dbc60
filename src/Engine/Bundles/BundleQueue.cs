using Engine.Core;
using Engine.Diagnostics;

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

    /// <summary>Queues work for the next frame; when it throws, <paramref name="failed"/> answers its caller instead.</summary>
    public static void Enqueue(Action work, Action failed)
    {
        Enqueue(() =>
        {
            try
            {
                work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e, "BundleQueue: a bundle operation failed");
                failed();
            }
        });
    }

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
            // one failing operation must not drop the others queued in the same frame
            foreach (var work in s_running)
            {
                try
                {
                    work();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Exception(e, "BundleQueue: a bundle operation failed");
                }
            }
        }
        finally
        {
            s_running.Clear();
        }
    }
}
