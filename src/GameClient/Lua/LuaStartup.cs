/// <summary>
/// The scripts' part of the application's start: teaches the scripting runtime the engine's value
/// types, destroyed objects and logger, then makes the process's script state as early as the app
/// can (LuaJIT must place its machine code near its library, and a state made after the runtime has
/// mapped that memory can crawl). Nothing of it runs when the framework assembly is merely loaded.
/// </summary>
public static class LuaStartup
{
    private static bool s_installed;

    /// <summary>Fills the runtime's registries; safe to call again.</summary>
    public static void Install()
    {
        if (s_installed)
        {
            return;
        }
        s_installed = true;
        EngineValues.Install();
        Scripting.LuaValueTypes.deadObjectTest = static o => o is Engine.Core.Object eo && eo == null;
        Scripting.LuaLog.InfoSink = Logs.Scripts.Info;
        Scripting.LuaLog.WarningSink = Logs.Scripts.Warning;
        Scripting.LuaLog.ErrorSink = Logs.Scripts.Error;
    }

    /// <summary>Called first thing by the application: the registries, then the early state.</summary>
    public static void PrepareEarly()
    {
        Install();
        try
        {
            LuaManager.PrepareState();
        }
        catch (Exception e)
        {
            // the host makes (and reports) its state again when the settings are loaded
            Logs.Lua.Warning("LuaStartup: no early script state: " + e.Message);
        }
    }
}
