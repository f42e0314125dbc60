using System.Diagnostics;
using Scripting;

/// <summary>
/// Registers the binding surface in a script state. The registration is generated from
/// <see cref="LuaBindingList"/> into Generated/; the partial methods keep this compiling without it.
/// </summary>
public static partial class LuaBinder
{
    public static void Bind(LuaState state)
    {
        LuaStartup.Install();
        long start = Stopwatch.GetTimestamp();
        var registrar = new LuaClassRegistrar(state);
        RegisterGenerated(registrar);
        SingleArrayWrap.Register(registrar);
        TweenChains.Install(state);
        LuaAliases.Install(state);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        LuaLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Register lua type cost time: {0}", seconds));
    }

    /// <summary>The callback factories of the listed callback types.</summary>
    public static void RegisterDelegateFactories() => RegisterGeneratedFactories();

    static partial void RegisterGenerated(LuaClassRegistrar r);

    static partial void RegisterGeneratedFactories();
}
