namespace Scripting;

/// <summary>A script error or a binding failure; the message carries the Lua traceback when there is one.</summary>
public class LuaException : Exception
{
    public LuaException(string message) : base(message) { }

    public LuaException(string message, Exception inner) : base(message, inner) { }
}
