/*
 * Supplies the Lua benchmarks with a script state that can reach BenchTarget, and checks that the
 * generated wrappers on disk match the binding list.
 */
using Scripting;
using Scripting.Generation;

namespace Benchmarks.Lua;

/// <summary>The benchmark's binding list; its wrappers are generated like the framework's (LUA_BINDINGS_UPDATE=1 rewrites).</summary>
public static class BenchBindings
{
    public static LuaClassList List() => new LuaClassList().Add(typeof(BenchTarget));

    /// <summary>
    /// The compiler fills in the caller's source path, so the Generated directory is found beside
    /// the calling source file, not beside the binary.
    /// </summary>
    public static void EnsureCurrent([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        var gen = new BindingGenerator(List(), "Benchmarks.Lua.Generated", "BenchBinder");
        string dir = Path.Combine(Path.GetDirectoryName(here)!, "Generated");
        if (!Directory.Exists(Path.GetDirectoryName(here)!))
        {
            return; // running from a copied build
        }

        bool update = Environment.GetEnvironmentVariable("LUA_BINDINGS_UPDATE") == "1";
        // Without the update switch, any stale wrapper ends in the exception below.
        List<string> stale = BindingGenerator.Sync(dir, gen.GenerateWrappers(), update, removeOthers: true);
        if (stale.Count > 0 && !update)
        {
            throw new InvalidOperationException("stale benchmark bindings: " + string.Join(", ", stale));
        }
    }

    public static LuaState CreateState()
    {
        var s = new LuaState();
        Generated.BenchBinder.Register(new LuaClassRegistrar(s));
        // The global alias needs the registration above; if there is no Benchmarks table, it
        // becomes nil.
        s.DoString("BenchTarget = Benchmarks and Benchmarks.Lua.BenchTarget");
        if (!s.JitEnabled)
        {
            Console.WriteLine($"note: JIT off for this state (probe {s.JitProbeMs:F0} ms)");
        }

        return s;
    }
}
