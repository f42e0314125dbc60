using static Scripting.Native.LuaNative;

namespace Scripting.Modules;

/// <summary>Opens the native modules: Debian's cjson, lpeg and LuaSocket, and our struct and pb.</summary>
public static unsafe class LuaModules
{
    /// <summary>Calls an opener and stores its module table in package.loaded under the name.</summary>
    public static void OpenLibrary(LuaState state, string name, delegate* unmanaged[Cdecl]<nint, int> opener)
    {
        nint L = state.L;
        int top = lua_gettop(L);
        lua_getfield(L, LUA_REGISTRYINDEX, LuaStack.Z("_LOADED\0"u8));
        state.PushTraceback();
        lua_pushcfunction(L, opener);
        LuaState.PushString(L, name);
        state.PCall(top + 2, 1, 1);
        if (lua_istable(L, -1))
        {
            LuaState.PushString(L, name);
            lua_pushvalue(L, -2);
            lua_settable(L, top + 1);
        }
        lua_settop(L, top);
    }

    public static void OpenLpeg(LuaState state)
        => OpenLibrary(state, "lpeg", Native.LuaLibrary.ModuleOpener("lpeg.so", "luaopen_lpeg"));

    public static void OpenStruct(LuaState state) => StructModule.Open(state);

    public static void OpenPb(LuaState state) => PbModule.Open(state);

    /// <summary>lua-cjson as "cjson" and its safe variant as "cjson.safe".</summary>
    public static void OpenCJson(LuaState state)
    {
        OpenLibrary(state, "cjson", Native.LuaLibrary.ModuleOpener("cjson.so", "luaopen_cjson"));
        OpenLibrary(state, "cjson.safe", Native.LuaLibrary.ModuleOpener("cjson.so", "luaopen_cjson_safe"));
    }

    /// <summary>Preloads LuaSocket's core and MIME modules, so require "socket.core" / "mime.core" open them.</summary>
    public static void OpenLuaSocket(LuaState state)
    {
        nint L = state.L;
        int top = lua_gettop(L);
        lua_getfield(L, LUA_GLOBALSINDEX, LuaStack.Z("package\0"u8));
        lua_getfield(L, -1, LuaStack.Z("preload\0"u8));
        lua_pushcfunction(L, Native.LuaLibrary.ModuleOpener("socket/core.so", "luaopen_socket_core"));
        lua_setfield(L, -2, LuaStack.Z("socket.core\0"u8));
        lua_pushcfunction(L, Native.LuaLibrary.ModuleOpener("mime/core.so", "luaopen_mime_core"));
        lua_setfield(L, -2, LuaStack.Z("mime.core\0"u8));
        lua_settop(L, top);
    }

    /// <summary>Builds a module table of C# entry points (each wrapped so errors are raised in Lua).</summary>
    internal static void PushModule(LuaState state, params (string Name, nint Entry, int Results)[] functions)
    {
        nint L = state.L;
        lua_createtable(L, 0, functions.Length);
        foreach ((string name, nint entry, int results) in functions)
        {
            LuaState.PushString(L, name);
            state.PushWrapped((delegate* unmanaged[Cdecl]<nint, int>)entry, results);
            lua_rawset(L, -3);
        }
    }

    /// <summary>Stores the table on top in package.loaded[name] (and as a global when asked), popping it.</summary>
    internal static void Publish(LuaState state, string name, bool global)
    {
        nint L = state.L;
        lua_getfield(L, LUA_REGISTRYINDEX, LuaStack.Z("_LOADED\0"u8));
        LuaState.PushString(L, name);
        lua_pushvalue(L, -3);
        lua_rawset(L, -3);
        lua_settop(L, -2);
        if (global)
        {
            LuaState.PushString(L, name);
            lua_insert(L, -2);
            lua_rawset(L, LUA_GLOBALSINDEX);
        }
        else
        {
            lua_settop(L, -2);
        }
    }
}
