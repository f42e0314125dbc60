/*
 * Repeats loading and unloading 500 textures from Lua and checks that nothing piles up on either
 * the .NET or the Lua side. The constructor writes the bundles and their catalogue to a temporary
 * folder and starts the script side; the test then runs 20 cycles of load, release, unload and
 * measure. Remember stores weak references to the first cycle's textures, and Measure takes a
 * Level after each cycle, which is compared with that of the first.
 */
using ContentBuilder;
using Engine.Bundles;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using GameClient.Tests.ContentBuilder;
using Observer;
using Resource;
using Scripting;

namespace GameClient.Tests.Resource;

/// <summary>Loading and unloading the same assets again and again, with script listeners, comes back to where it began.</summary>
public sealed class SoakTests : IDisposable
{
    private const int BUNDLES = 20;
    private const int PER_BUNDLE = 25;
    private const int CYCLES = 20;

    private readonly string m_dir = Directory.CreateTempSubdirectory("soak").FullName;
    private readonly World m_world;
    private readonly List<WeakReference<Texture2D>> m_textures = new();

    public SoakTests()
    {
        m_world = World.Create(AppOptions.ForTests(Path.Combine(m_dir, "data")));
        GameConst.CacheABPath = GameConst.StreamingABPath = m_dir + "/";
        var catalogue = new Dictionary<string, ABundleInfo>();
        for (int b = 0; b < BUNDLES; b++)
        {
            var manifest = new BundleManifest { name = "soak/b" + b + ".ab" };
            for (int a = 0; a < PER_BUNDLE; a++)
            {
                // The script asks for "Soak/B0" and "t0"; the bundle name here is the lower-case
                // form, "soak/b0.ab", so the two spellings have to stay in step.
                manifest.assets.Add(new BundleAssetInfo { path = $"assets/soak/b{b}/t{a}.png", name = "t" + a, kind = AssetKind.Texture });
            }
            var file = "soak_b" + b + "_0.ab";
            File.WriteAllBytes(Path.Combine(m_dir, file), BundleArchive.Write(manifest, _ => TestPng.Solid(2, 2, 9, 9, 9)));
            catalogue[manifest.name] = new ABundleInfo { abNameWithHash = file, pathType = 2 };
        }
        ABundleManager.Instance!.UseWordSize(true);
        ABundleManager.Instance.Deserialize(VersionFileWriter.ToBytes(catalogue));
        ResManager.Instance!.Loader = new BundleLoader();
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        // Creates the Lua state that the test reads from LuaManager.
        LuaManager.Instance!.OnDataChange(ObserveType.SettingLoaded, []);
    }

    public void Dispose()
    {
        // The script side closes while the world still exists, and the folder goes last, after
        // both have let go of it.
        LuaManager.Instance?.Close();
        m_world.Dispose();
        Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// Each number would show a different kind of leak, so a failing check also tells which side
    /// kept something.
    /// </summary>
    private sealed record Level(long ManagedKb, int Textures, int OpenBundles, int LuaHandles, double RegistryFunctions, int Delegates);

    [Fact]
    public void Twenty_cycles_of_five_hundred_assets_with_script_listeners_return_to_the_first_cycles_level()
    {
        var lua = LuaManager.Instance!.luaState!;
        // With two dollar signs only double braces are filled in, so the single {} stays a Lua
        // table. Each asset gets its own closure, 500 per cycle, and held keeps the results
        // reachable from Lua until releaseAll.
        lua.DoString($$"""
            function loadAll()
                got, held = 0, {}
                for b = 0, {{BUNDLES - 1}} do
                    for a = 0, {{PER_BUNDLE - 1}} do
                        Resource.ResManager.Instance:LoadAsync("Soak/B" .. b, "t" .. a, function(res)
                            held[#held + 1] = res
                            got = got + 1
                        end, 0, 1)
                    end
                end
            end
            function releaseAll() held = {} end
            """);
        var levels = new List<Level>();

        for (int cycle = 0; cycle < CYCLES; cycle++)
        {
            lua.DoString("loadAll()");
            // Allows up to 200 frames and stops as soon as all 500 callbacks have run; the check
            // after the loop catches a load that never finished. Lua numbers arrive as double,
            // hence the casts.
            for (int i = 0; i < 200 && (double)lua.DoString("return got")[0]! < BUNDLES * PER_BUNDLE; i++)
            {
                m_world.Tick(0.02f);
            }
            Assert.Equal((double)(BUNDLES * PER_BUNDLE), lua.DoString("return got")[0]);
            if (cycle == 0)
            {
                // Must run before the release, while the bundles and their textures are still
                // loaded.
                Remember(lua);
            }
            lua.DoString("releaseAll()");
            // Comes after releaseAll, so that the script's table no longer refers to the records
            // when the unload and collection run.
            ResManager.Instance!.UnloadUnused(true);
            m_world.Tick(0.02f);
            levels.Add(Measure(lua));
        }

        // The first cycle is the yardstick because it has already filled the pools and caches. A
        // leak of one handle per asset would add 500 in the second cycle, far beyond the slack of
        // 5; textures and open bundles must be 0 from the first cycle on.
        var first = levels[0];
        Assert.All(levels, l =>
        {
            Assert.InRange(l.ManagedKb, 0, first.ManagedKb + 2048);
            Assert.Equal(0, l.Textures);
            Assert.Equal(0, l.OpenBundles);
            Assert.InRange(l.LuaHandles, 0, first.LuaHandles + 5);
            Assert.InRange(l.RegistryFunctions, 0, first.RegistryFunctions + 5);
            Assert.InRange(l.Delegates, 0, first.Delegates + 5);
        });
        File.WriteAllLines(Path.Combine(AppContext.BaseDirectory, "soak-levels.txt"), levels.Select((l, i) => i + 1 + " " + l));
    }

    // the first cycle's textures, to see that the unloads let them go
    private void Remember(LuaState lua)
    {
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
        {
            foreach (var name in bundle.GetAllAssetNames())
            {
                if (bundle.LoadAsset(name) is Texture2D t)
                {
                    // Weak, so that the list doesn't itself keep the textures alive; the strong
                    // references end with this method.
                    m_textures.Add(new WeakReference<Texture2D>(t));
                }
            }
        }
        Assert.Equal(BUNDLES * PER_BUNDLE, m_textures.Count);
        _ = lua;
    }

    private Level Measure(LuaState lua)
    {
        // Several rounds, because the two collectors depend on each other: an object freed in Lua
        // may release a .NET object, whose finalizer may in turn release something in Lua.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lua.Collect();
        }
        // Counts the functions held in Lua's registry, where a callback that was not released
        // would stay.
        double functions = (double)lua.DoString("local n = 0 for _, v in pairs(debug.getregistry()) do if type(v) == 'function' then n = n + 1 end end return n")[0]!;
        return new Level(GC.GetTotalMemory(true) / 1024, m_textures.Count(w => w.TryGetTarget(out _)),
            AssetBundle.GetAllLoadedAssetBundles().Count, lua.Translator.LiveCount, functions, lua.CachedDelegateCount);
    }
}
