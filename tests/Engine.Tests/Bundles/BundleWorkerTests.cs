/*
 * Loads generated picture bundles through a World that each test creates with its own options, and
 * checks order, progress and priority. WritePictures produces the bundle file, and Until ticks the
 * world until a condition holds. m_world has to be set before Until is called. Dispose shuts the
 * world down before deleting the directory its bundles were read from.
 */
using Engine.Bundles;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Tests.Bundles;

/// <summary>Assets read and decoded on the bundle workers, finished on the main thread a few per frame.</summary>
public sealed class BundleWorkerTests : IDisposable
{
    /// <summary>
    /// Above ten on purpose of the order check: sorted as text, p10 would come before p2, so an
    /// alphabetical result would not pass for bundle order.
    /// </summary>
    private const int PICTURES = 25;

    private readonly string m_dir = Directory.CreateTempSubdirectory("bundleworkers").FullName;
    private World? m_world;

    public void Dispose()
    {
        m_world?.Dispose();
        Directory.Delete(m_dir, recursive: true);
    }

    /// <summary>
    /// Assets enter the manifest as p0, p1 and so on, the order the test later expects back.
    /// Picture content varies with the name's length: 2 for p0 to p9, 3 from p10 on.
    /// </summary>
    private string WritePictures(string name)
    {
        var manifest = new BundleManifest { name = name + ".ab" };
        for (int i = 0; i < PICTURES; i++)
        {
            manifest.assets.Add(new BundleAssetInfo { path = $"assets/{name}/p{i}.png", name = "p" + i, kind = AssetKind.Texture });
        }
        var path = Path.Combine(m_dir, name + ".ab");
        File.WriteAllBytes(path, BundleArchive.Write(manifest, a => TestPng.Solid(8, 8, (byte)a.name.Length, 0, 0)));
        return path;
    }

    /// <summary>
    /// The condition is checked before each tick and once more at the end, so it may run again
    /// after returning true and must tolerate that. Yielding gives worker threads a chance to run
    /// between ticks, and the frame limit turns a load that never finishes into a failed assertion
    /// instead of a hang.
    /// </summary>
    private void Until(Func<bool> done, int maxFrames = 20_000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            m_world!.Tick(1f / 60f);
            Thread.Yield();
        }
        Assert.True(done(), "not done after " + maxFrames + " frames");
    }

    [Fact]
    public void With_workers_a_whole_bundle_loads_a_picture_a_frame_with_rising_progress_and_in_bundle_order()
    {
        // the smallest budget: one finished picture per frame
        m_world = World.Create(AppOptions.ForTests() with { bundleWorkers = 2, bundleFrameBudget = TimeSpan.FromTicks(1) });
        var open = AssetBundle.LoadFromFileAsync(WritePictures("many"));
        Until(() => open.isDone);
        var bundle = open.assetBundle!;

        var load = bundle.LoadAllAssetsAsync(typeof(Texture2D));
        var seen = new List<float>();
        // Progress is sampled before each tick and stored when it differs from the last sample, so
        // seen holds one entry per change.
        Until(() =>
        {
            if (seen.Count == 0 || seen[^1] != load.progress)
            {
                seen.Add(load.progress);
            }
            return load.isDone;
        });

        Assert.Equal(Enumerable.Range(0, PICTURES).Select(i => "p" + i), load.allAssets.Select(a => a.name));
        // Pictures finished between two samples would show as a single change, so a load done in a
        // few large steps falls short of this count.
        Assert.True(seen.Count >= PICTURES, "progress moved " + seen.Count + " times");
        // Equal to its sorted copy means progress never fell; with repeated neighbours already
        // left out, it rose at every entry.
        Assert.Equal(seen.Order(), seen);
        Assert.Same(load.allAssets[3], bundle.LoadAsset("p3")); // the finished objects are the bundle's own
    }

    /// <summary>
    /// Both loads are queued before the tick, and the priority is raised after queuing, so it must
    /// be read when work is picked. The throwing handler sits on the load that finishes first;
    /// "low" appearing after "high" shows that the exception did not stop the second load.
    /// </summary>
    [ExpectsLoggedErrors]
    [Fact]
    public void A_higher_priority_load_is_finished_first_even_when_asked_for_later_and_a_failing_handler_costs_no_other_load()
    {
        m_world = World.Create();
        var open = AssetBundle.LoadFromFileAsync(WritePictures("pri"));
        m_world.Tick(0.016f);
        var bundle = open.assetBundle!;
        var order = new List<string>();

        var low = bundle.LoadAssetAsync("p1");
        var high = bundle.LoadAssetAsync("p2");
        high.priority = 10;
        low.completed += _ => order.Add("low");
        high.completed += _ => order.Add("high");
        high.completed += _ => throw new InvalidOperationException("completion handler failed");
        m_world.Tick(0.016f);

        Assert.Equal(["high", "low"], order);
    }
}
