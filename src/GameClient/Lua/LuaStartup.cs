using System.Runtime.CompilerServices;

/// <summary>
/// Makes the process's script state as soon as the framework is loaded: LuaJIT must place its machine code
/// near its library, and a state made after the runtime has mapped that memory can crawl.
/// </summary>
internal static class LuaStartup
{
#pragma warning disable CA2255 // the earliest point the framework's code runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PrepareEarly()
    {
        try
        {
            LuaManager.PrepareState();
        }
        catch (Exception e)
        {
            // the host makes (and reports) its state again when the settings are loaded
            Engine.Diagnostics.Log.Warning("LuaStartup: no early script state: " + e.Message);
        }
    }
}
