using Scripting;

namespace Benchmarks.Lua.Generated;

/// <summary>Registers the benchmark's classes; the generated part fills the partial method.</summary>
public static partial class BenchBinder
{
    public static void Register(LuaClassRegistrar r) => RegisterGenerated(r);

    static partial void RegisterGenerated(LuaClassRegistrar r);

    static partial void RegisterGeneratedFactories();
}
