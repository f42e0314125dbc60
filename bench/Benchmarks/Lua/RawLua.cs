/*
 * Installs two globals written directly on the C API, as the floor the binding layers are compared
 * with: rawadd, a plain C function, and rawobj, a userdata whose __index reads a C# object.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Scripting.Native;
using static Scripting.Native.LuaNative;

namespace Benchmarks.Lua;

/// <summary>Hand-written baselines straight on the C API: a lua_CFunction, a userdata __index, a pcall.</summary>
internal static unsafe class RawLua
{
    public static void Install(nint L, BenchTarget target)
    {
        lua_pushcfunction(L, &RawAdd);
        lua_setfield(L, LUA_GLOBALSINDEX, Z("rawadd\0"u8));

        // The userdata holds only a GCHandle value, which keeps the target alive and lets RawIndex
        // find it.
        nint* ud = (nint*)lua_newuserdata(L, (nuint)sizeof(nint));
        *ud = GCHandle.ToIntPtr(GCHandle.Alloc(target));
        lua_newtable(L);
        lua_pushcfunction(L, &RawIndex);
        lua_setfield(L, -2, Z("__index\0"u8));
        // Pops the metatable, leaving the userdata on top for the next call to store.
        lua_setmetatable(L, -2);
        lua_setfield(L, LUA_GLOBALSINDEX, Z("rawobj\0"u8));
    }

    /// <summary>
    /// Nothing is pinned, so pass only u8 literals, whose bytes do not move, with their closing \0.
    /// </summary>
    private static byte* Z(ReadOnlySpan<byte> s) => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(s));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RawAdd(nint L)
    {
        lua_pushnumber(L, BenchTarget.Add(lua_tonumber(L, 1), lua_tonumber(L, 2), lua_tonumber(L, 3)));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RawIndex(nint L)
    {
        nuint len;
        byte* k = lua_tolstring(L, 2, &len);
        if (k != null && new ReadOnlySpan<byte>(k, (int)len).SequenceEqual("Value"u8))
        {
            var target = (BenchTarget)GCHandle.FromIntPtr(*(nint*)lua_touserdata(L, 1)).Target!;
            lua_pushnumber(L, target.Value);
            return 1;
        }
        lua_pushnil(L);
        return 1;
    }
}
