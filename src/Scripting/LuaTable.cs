/*
 * Reads and writes the fields of a Lua table through the raw stack API, so metamethods such as
 * __index and __newindex do not run. The accessors push the referenced table, work on top of it
 * and then put the stack back to its earlier height.
 */
using Scripting.Native;

namespace Scripting;

/// <summary>A Lua table held from C#.</summary>
public sealed unsafe class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int reference) : base(state, reference) { }

    public object? this[string key]
    {
        get
        {
            LuaState s = State;
            nint L = s.L;
            int top = LuaNative.lua_gettop(L);
            Push(L);
            LuaState.PushString(L, key);
            LuaNative.lua_rawget(L, -2);
            object? v = s.ToVariant(L, -1);
            LuaNative.lua_settop(L, top);
            return v;
        }
        set
        {
            LuaState s = State;
            nint L = s.L;
            int top = LuaNative.lua_gettop(L);
            Push(L);
            LuaState.PushString(L, key);
            s.PushVariant(L, value);
            // The table sits at -3, below key and value, and lua_rawset pops those two.
            LuaNative.lua_rawset(L, -3);
            LuaNative.lua_settop(L, top);
        }
    }

    /// <summary>The function stored under the key, or null.</summary>
    public LuaFunction? GetFunction(string key)
    {
        LuaState s = State;
        nint L = s.L;
        int top = LuaNative.lua_gettop(L);
        Push(L);
        LuaState.PushString(L, key);
        LuaNative.lua_rawget(L, -2);
        // The value must be converted while it is still on the stack, because the settop below
        // removes it.
        LuaFunction? f = LuaNative.lua_isfunction(L, -1) ? s.ToLuaFunction(L, -1) : null;
        LuaNative.lua_settop(L, top);
        return f;
    }

    public int Length
    {
        get
        {
            nint L = State.L;
            Push(L);
            // With nil holes in the table this can be any border, not a count of entries.
            int n = (int)LuaNative.lua_objlen(L, -1);
            LuaNative.lua_pop(L, 1);
            return n;
        }
    }
}
