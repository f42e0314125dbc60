using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Bundles;

/// <summary>
/// A world's bundles: the ones open, and the bundle work queued to run at the start of the next
/// frame on the main thread, so every bundle operation reports done one frame after it was
/// started, never within the call.
/// </summary>
internal sealed class BundleSystem(int workers, TimeSpan frameBudget) : WorldSystem("bundles")
{
    private readonly List<Action> m_pending = new();
    private readonly List<Action> m_running = new();
    private readonly BundleWork m_work = new(workers, frameBudget);

    public BundleSystem()
        : this(0, TimeSpan.Zero)
    {
    }

    /// <summary>The current world's; throws when no world runs.</summary>
    public static BundleSystem current => World.RequireSystem<BundleSystem>();

    /// <summary>Every bundle opened and not unloaded, in opening order.</summary>
    public List<AssetBundle> open { get; } = new();

    public void Enqueue(Action work) => m_pending.Add(work);

    /// <summary>Queues work for the next frame; when it throws, <paramref name="failed"/> answers its caller instead.</summary>
    public void Enqueue(Action work, Action failed) => m_pending.Add(() =>
    {
        try
        {
            work();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logs.Bundles.Exception(e, "BundleSystem: a bundle operation failed");
            failed();
        }
    });

    /// <summary>Heavy work off the main thread, then its finish on it (see <see cref="BundleWork"/>).</summary>
    public void Schedule(int priority, Func<object?> work, Action<object?> finish) => m_work.Schedule(priority, work, finish);

    public override void Shutdown() => m_work.Dispose();

    public override void Run()
    {
        RunPending();
        m_work.Run();
    }

    private void RunPending()
    {
        if (m_pending.Count == 0)
        {
            return;
        }
        // work queued while pumping waits for the next frame
        m_running.AddRange(m_pending);
        m_pending.Clear();
        try
        {
            // one failing operation must not drop the others queued in the same frame
            foreach (var work in m_running)
            {
                try
                {
                    work();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Logs.Bundles.Exception(e, "BundleSystem: a bundle operation failed");
                }
            }
        }
        finally
        {
            m_running.Clear();
        }
    }
}
