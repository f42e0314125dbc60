using System.Runtime.CompilerServices;
using Scripting;

namespace Scripting.Tests;

/// <summary>
/// One script state for the whole test run, created as the assembly loads: later states can land where
/// LuaJIT cannot place machine code, so tests reuse this one instead of making their own.
/// </summary>
public static class SharedLua
{
    private static LuaState? s_state;

#pragma warning disable CA2255 // created before the test host maps more memory
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void CreateEarly()
    {
        LuaStartup.Install();
        s_state = new LuaState();
        LuaManager.PrepareState();
    }

    public static LuaState State => s_state is { IsDisposed: false } s ? s : s_state = new LuaState();
}
