/*
 * Holds one shared log category per subsystem, created once and used by the framework's classes
 * for their messages. The string passed to Log.For names the category and can differ from the
 * field: Scripts logs under "Lua.Scripts", beside Lua's own "Lua".
 */
using Engine.Diagnostics;

/// <summary>The framework's log categories, one per subsystem.</summary>
internal static class Logs
{
    public static readonly LogCategory Chat = Log.For("Chat");
    public static readonly LogCategory Framework = Log.For("Framework");
    public static readonly LogCategory IO = Log.For("IO");
    public static readonly LogCategory Lua = Log.For("Lua");
    public static readonly LogCategory Music = Log.For("Music");
    public static readonly LogCategory Scripts = Log.For("Lua.Scripts");
    public static readonly LogCategory Network = Log.For("Network");
    public static readonly LogCategory Resource = Log.For("Resource");
    public static readonly LogCategory Update = Log.For("Update");
    public static readonly LogCategory UI = Log.For("UI");
    public static readonly LogCategory World = Log.For("World");
}
