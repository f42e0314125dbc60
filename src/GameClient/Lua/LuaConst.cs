#pragma warning disable IDE1006 // names the framework and its tools know
using Engine.Core;

/// <summary>The Lua host's static settings, set at type initialisation.</summary>
public static class LuaConst
{
    private static string DataPath => Application.dataPath.TrimEnd('/', '\\');

    /// <summary>Script folder of folder mode.</summary>
    public static string LuaDir { get; set; } = DataPath + "/LuaScripts";

    /// <summary>A second, optional script folder of folder mode (a working copy of the script repository).</summary>
    public static string GitDir { get; set; } = DataPath + "/LuaCodes/client";

    /// <summary>Registers LuaSocket's core and MIME modules as preloads.</summary>
    public static bool OpenLuaSocket { get; set; }

    /// <summary>
    /// What the script state may use: a generous memory cap (overuse becomes "not enough memory", not a killed
    /// process) and no call watchdog, which would turn the JIT off; a debug build or a test sets a call budget.
    /// </summary>
    public static Scripting.LuaLimits Limits { get; set; } = new() { MemoryCapBytes = 1L << 30 };

    /// <summary>The runtime's script-log switch.</summary>
    public static bool UseLog { get; set; } = true;
}
