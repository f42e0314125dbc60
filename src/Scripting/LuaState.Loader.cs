/*
 * Connects the scripts' require and print to C# and hands out metatables for value types.
 * InstallSearcher and InstallPrint each run a small Lua chunk once while the state starts, passing
 * it the C# entry points as arguments. They need the traceback and wrap references that
 * LoadRuntime stores beforehand. Later, require reaches SearcherEntry, which loads source bytes
 * from LuaFileSource, and print reaches PrintEntry. PushWrapped and WrapTop put a Lua trampoline
 * around entry points that can fail.
 */
using System.Runtime.InteropServices;
using System.Text;
using static Scripting.Native.LuaNative;

namespace Scripting;

// The require searcher over the file source, print through the log, value-type metatables.
public sealed unsafe partial class LuaState
{
    /// <summary>
    /// Registry references by kind name, filled on first use by PushValueTypeMeta.
    /// </summary>
    private readonly Dictionary<string, int> m_valueMetaRefs = new();

    private void InstallSearcher()
    {
        // Only the first stock loader, the package.preload lookup, is kept. With the others
        // dropped and both paths emptied, require finds script files only through the searcher.
        const string SRC = """
            local searcher = ...
            package.loaders = { package.loaders[1], searcher }
            package.path = ""
            package.cpath = ""
            """;
        int top = lua_gettop(L);
        PushTraceback();
        Load(Encoding.UTF8.GetBytes(SRC), "=searcher");
        PushWrapped(&SearcherEntry, 1);
        PCall(top + 1, 1, 0);
        lua_settop(L, top);
    }

    private void InstallPrint()
    {
        // The four helpers are captured as locals, so print keeps working if a script later
        // replaces the globals. Using select("#") keeps nil arguments: print(1, nil) logs "1", a
        // tab and "nil".
        const string SRC = """
            local log, select, tostring, concat = ...
            print = function(...)
                local t = {}
                for i = 1, select("#", ...) do t[i] = tostring((select(i, ...))) end
                log(concat(t, "\t"))
            end
            """;
        int top = lua_gettop(L);
        PushTraceback();
        Load(Encoding.UTF8.GetBytes(SRC), "=print");
        // Pushed without a trampoline: PrintEntry reports no error to Lua and returns no values.
        lua_pushcfunction(L, &PrintEntry);
        lua_getfield(L, LUA_GLOBALSINDEX, LuaStack.Z("select\0"u8));
        lua_getfield(L, LUA_GLOBALSINDEX, LuaStack.Z("tostring\0"u8));
        lua_getfield(L, LUA_GLOBALSINDEX, LuaStack.Z("table\0"u8));
        lua_getfield(L, -1, LuaStack.Z("concat\0"u8));
        // Drops the table library from under concat, so that exactly the four arguments counted in
        // PCall lie above the chunk.
        lua_remove(L, -2);
        PCall(top + 1, 4, 0);
        lua_settop(L, top);
    }

    /// <summary>Pushes a C# entry point wrapped in its Lua trampoline (k = results it returns).</summary>
    internal void PushWrapped(delegate* unmanaged[Cdecl]<nint, int> f, int results)
    {
        int top = lua_gettop(L);
        PushTraceback();
        lua_rawgeti(L, LUA_REGISTRYINDEX, m_wrapRef);
        lua_pushcfunction(L, f);
        lua_pushnumber(L, results);
        PCall(top + 1, 2, 1);
        // The handler sits at top + 1 and the trampoline above it; removing the handler leaves a
        // net push of one value.
        lua_remove(L, top + 1);
    }

    /// <summary>Replaces the C function on top by its Lua trampoline.</summary>
    internal void WrapTop(int results)
    {
        int top = lua_gettop(L);
        PushTraceback();
        lua_rawgeti(L, LUA_REGISTRYINDEX, m_wrapRef);
        lua_pushvalue(L, top);
        lua_pushnumber(L, results);
        PCall(top + 1, 2, 1);
        // Moves the trampoline into the slot of the raw function; the settop after it then drops
        // the traceback handler.
        lua_replace(L, top);
        lua_settop(L, top);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int SearcherEntry(nint L)
    {
        try
        {
            LuaState s = Get(L);
            string name = ToStringValue(L, 1) ?? "";
            string fileName = name.Replace('.', '/');
            LuaFileSource source = LuaFileSource.Instance;
            byte[]? bytes = source.ReadFile(fileName);
            if (bytes == null)
            {
                // A searcher that finds nothing returns a string, which require adds to its own
                // "not found" message; raising here would end the search instead.
                PushString(L, source.FindFileError(fileName));
                return 1;
            }
            // The leading "@" tells Lua that the chunk name is a file name, and the zero ends it
            // as a C string.
            byte[] chunkName = Encoding.UTF8.GetBytes("@" + LuaFileSource.ChunkName(fileName) + "\0");
            int status;
            fixed (byte* p = bytes)
            fixed (byte* n = chunkName)
            {
                status = luaL_loadbuffer(L, p, (nuint)bytes.Length, n);
            }
            if (status != 0)
            {
                // The message is copied to a C# string before its slot is popped, since Lua may
                // free it afterwards.
                string msg = ToStringValue(L, -1) ?? "cannot load " + name;
                lua_settop(L, -2);
                return LuaStack.Fail(L, "error loading module '" + name + "':\n\t" + msg);
            }
            _ = s;
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int PrintEntry(nint L)
    {
        try
        {
            LuaLog.Info(ToStringValue(L, 1) ?? "");
        }
        catch (Exception e)
        {
            // A failure to log is reported here and not raised in the script that called print.
            LuaLog.Error("print: " + e.Message);
        }
        return 0;
    }

    /// <summary>Pushes the metatable of a value type kind (Vector3, Color, ...).</summary>
    internal void PushValueTypeMeta(nint L, ReadOnlySpan<byte> kindZ)
    {
        // The kind must end in a zero byte: the key drops it, while lua_getfield needs it as the
        // terminator.
        string kind = Encoding.ASCII.GetString(kindZ[..^1]);
        if (!m_valueMetaRefs.TryGetValue(kind, out int r))
        {
            PushRuntimeField("valuetypes"u8);
            lua_getfield(L, -1, LuaStack.Z(kindZ));
            lua_remove(L, -2);
            r = luaL_ref(L, LUA_REGISTRYINDEX);
            m_valueMetaRefs[kind] = r;
        }
        lua_rawgeti(L, LUA_REGISTRYINDEX, r);
    }
}
