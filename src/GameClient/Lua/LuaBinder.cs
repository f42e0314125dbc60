using System.Diagnostics;
using Scripting;

/// <summary>Registers the binding surface (generated from <see cref="LuaBindingList"/>) in a script state.</summary>
public static class LuaBinder
{
    public static void Bind(LuaState state)
    {
        long start = Stopwatch.GetTimestamp();
        Lua.Generated.LuaBinderGenerated.Register(new LuaClassRegistrar(state));
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        LuaLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Register lua type cost time: {0}", seconds));
    }

    /// <summary>The callback factories of the listed callback types.</summary>
    public static void RegisterDelegateFactories() => Lua.Generated.LuaBinderGenerated.RegisterDelegateFactories();
}
