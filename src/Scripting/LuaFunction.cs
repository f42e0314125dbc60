using Scripting.Native;

namespace Scripting;

/// <summary>A Lua function held from C#; every call is protected and reports the Lua traceback.</summary>
public sealed class LuaFunction : LuaRef
{
    internal LuaFunction(LuaState state, int reference) : base(state, reference) { }

    /// <summary>Calls with the given arguments and returns the results (allocates; hot paths use BeginPCall).</summary>
    public object?[] Call(params object?[]? args)
    {
        LuaState s = State;
        nint L = s.L;
        int top = s.BeginPCall(this);
        int n = 0;
        if (args != null)
        {
            foreach (object? a in args)
            {
                s.PushVariant(L, a);
            }

            n = args.Length;
        }
        s.PCall(top, n, LuaNative.LUA_MULTRET);
        int count = LuaNative.lua_gettop(L) - top;
        var results = new object?[count];
        for (int i = 0; i < count; i++)
        {
            results[i] = s.ToVariant(L, top + 1 + i);
        }

        s.EndPCall(top);
        return results;
    }
}
