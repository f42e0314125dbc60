/*
 * Binds C# to the native LuaJIT library through source-generated imports and holds the constants
 * those calls take and return. It keeps no state of its own: that lives behind the L pointer, and
 * values pass through its stack, so a typical use pushes a function and its arguments, calls
 * lua_pcall, reads the results by index and pops them. Positive indices count from the bottom of
 * the stack, negative ones from the top, and the large negative constants reach tables outside it.
 * The imports share one library name, which LuaLibrary resolves to the handle it loaded.
 */
#pragma warning disable IDE1006 // names as in the C header
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Scripting.Native;

/// <summary>The LuaJIT 2.1 C API (lua.h, lauxlib.h, luajit.h), one to one; macros are inline helpers.</summary>
public static unsafe partial class LuaNative
{
    /// <summary>
    /// Not a file name: LuaLibrary.Resolve compares an import's name with this constant and answers
    /// with the loaded handle. An import under another name gets 0 there and falls to the runtime's
    /// normal search.
    /// </summary>
    public const string LIB = "luajit";

    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_ENVIRONINDEX = -10001;
    public const int LUA_GLOBALSINDEX = -10002;
    /// <summary>
    /// As nresults this keeps all results, so the caller must compare lua_gettop before and after
    /// the call to learn how many came.
    /// </summary>
    public const int LUA_MULTRET = -1;

    /// <summary>
    /// Status codes of lua_pcall, lua_resume and luaL_loadbuffer. LUA_YIELD means a suspended
    /// coroutine, not a failure; from 2 up, an error value is left on top of the stack.
    /// </summary>
    public const int LUA_OK = 0;
    public const int LUA_YIELD = 1;
    public const int LUA_ERRRUN = 2;
    public const int LUA_ERRSYNTAX = 3;
    public const int LUA_ERRMEM = 4;
    public const int LUA_ERRERR = 5;

    /// <summary>
    /// LUA_TNONE stands for an index beyond the top, LUA_TNIL for a slot that holds nil.
    /// lua_isnoneornil relies on these two being the only types not above 0.
    /// </summary>
    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;

    public const int LUA_GCSTOP = 0;
    public const int LUA_GCRESTART = 1;
    public const int LUA_GCCOLLECT = 2;
    /// <summary>
    /// Whole kilobytes in use; LUA_GCCOUNTB gives the remaining bytes. With 300 and 512 the total
    /// is 300 * 1024 + 512 = 307712 bytes.
    /// </summary>
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCCOUNTB = 4;
    public const int LUA_GCSTEP = 5;

    /// <summary>
    /// luaL_ref returns LUA_REFNIL when the value is nil and does not return LUA_NOREF, which can
    /// therefore mark "no reference yet". luaL_unref ignores both.
    /// </summary>
    public const int LUA_NOREF = -2;
    public const int LUA_REFNIL = -1;

    /// <summary>
    /// Combined by OR with one of the flags below to form the mode of luaJIT_setmode: ENGINE | ON
    /// is 0x0100, ENGINE | OFF is 0.
    /// </summary>
    public const int LUAJIT_MODE_ENGINE = 0;
    public const int LUAJIT_MODE_OFF = 0x0000;
    public const int LUAJIT_MODE_ON = 0x0100;
    public const int LUAJIT_MODE_FLUSH = 0x0200;

    // state
    [LibraryImport(LIB)] public static partial nint luaL_newstate();
    /// <summary>
    /// The allocator gets ud, the block, its old size and its new size. A new size of 0 frees the
    /// block; returning 0 for any other size reports that memory ran out.
    /// </summary>
    [LibraryImport(LIB)] public static partial nint lua_newstate(delegate* unmanaged[Cdecl]<nint, nint, nuint, nuint, nint> f, nint ud);
    [LibraryImport(LIB)] public static partial void lua_close(nint L);
    [LibraryImport(LIB)] public static partial void luaL_openlibs(nint L);
    /// <summary>
    /// Also pushes the new thread onto L. Lua collects it like any other object, so keep it on a
    /// stack or in the registry while the returned pointer is in use.
    /// </summary>
    [LibraryImport(LIB)] public static partial nint lua_newthread(nint L);
    [LibraryImport(LIB)] public static partial nint lua_atpanic(nint L, delegate* unmanaged[Cdecl]<nint, int> panicf);
    [LibraryImport(LIB)] public static partial nint lua_getallocf(nint L, nint* ud);
    [LibraryImport(LIB)] public static partial int luaJIT_setmode(nint L, int idx, int mode);

    // stack
    [LibraryImport(LIB)] public static partial int lua_gettop(nint L);
    [LibraryImport(LIB)] public static partial void lua_settop(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_pushvalue(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_remove(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_insert(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_replace(nint L, int idx);
    /// <summary>
    /// Returns 0 when the stack cannot grow. Call it before pushing many values, because the push
    /// functions do not make room themselves.
    /// </summary>
    [LibraryImport(LIB)] public static partial int lua_checkstack(nint L, int sz);
    [LibraryImport(LIB)] public static partial void lua_xmove(nint from, nint to, int n);

    // access
    [LibraryImport(LIB)] public static partial int lua_isnumber(nint L, int idx);
    /// <summary>
    /// Also true for a number, just as lua_isnumber is for a numeric string; compare lua_type where
    /// the exact type matters.
    /// </summary>
    [LibraryImport(LIB)] public static partial int lua_isstring(nint L, int idx);
    [LibraryImport(LIB)] public static partial int lua_iscfunction(nint L, int idx);
    [LibraryImport(LIB)] public static partial int lua_isuserdata(nint L, int idx);
    [LibraryImport(LIB)] public static partial int lua_type(nint L, int idx);
    [LibraryImport(LIB)] public static partial byte* lua_typename(nint L, int tp);
    [LibraryImport(LIB)] public static partial int lua_equal(nint L, int idx1, int idx2);
    [LibraryImport(LIB)] public static partial int lua_rawequal(nint L, int idx1, int idx2);
    [LibraryImport(LIB)] public static partial int lua_lessthan(nint L, int idx1, int idx2);
    [LibraryImport(LIB)] public static partial double lua_tonumber(nint L, int idx);
    /// <summary>
    /// Writes 0 to isnum when the value is not convertible, which tells a failed conversion from a
    /// real 0.
    /// </summary>
    [LibraryImport(LIB)] public static partial double lua_tonumberx(nint L, int idx, int* isnum);
    [LibraryImport(LIB)] public static partial nint lua_tointeger(nint L, int idx);
    [LibraryImport(LIB)] public static partial int lua_toboolean(nint L, int idx);
    /// <summary>
    /// Turns a number into a string in its stack slot, which confuses lua_next if that slot is the
    /// key. The bytes belong to Lua and last only while the string is reachable.
    /// </summary>
    [LibraryImport(LIB)] public static partial byte* lua_tolstring(nint L, int idx, nuint* len);
    [LibraryImport(LIB)] public static partial nuint lua_objlen(nint L, int idx);
    [LibraryImport(LIB)] public static partial nint lua_tocfunction(nint L, int idx);
    [LibraryImport(LIB)] public static partial void* lua_touserdata(nint L, int idx);
    [LibraryImport(LIB)] public static partial nint lua_tothread(nint L, int idx);
    [LibraryImport(LIB)] public static partial nint lua_topointer(nint L, int idx);

    // push
    [LibraryImport(LIB)] public static partial void lua_pushnil(nint L);
    [LibraryImport(LIB)] public static partial void lua_pushnumber(nint L, double n);
    [LibraryImport(LIB)] public static partial void lua_pushinteger(nint L, nint n);
    [LibraryImport(LIB)] public static partial void lua_pushlstring(nint L, byte* s, nuint l);
    [LibraryImport(LIB)] public static partial void lua_pushstring(nint L, byte* s);
    /// <summary>
    /// Pops n values and binds them to fn as upvalues, which it reads through lua_upvalueindex. The
    /// int that fn returns is its number of results.
    /// </summary>
    [LibraryImport(LIB)] public static partial void lua_pushcclosure(nint L, delegate* unmanaged[Cdecl]<nint, int> fn, int n);
    [LibraryImport(LIB)] public static partial void lua_pushboolean(nint L, int b);
    [LibraryImport(LIB)] public static partial void lua_pushlightuserdata(nint L, void* p);
    [LibraryImport(LIB)] public static partial int lua_pushthread(nint L);

    // get
    [LibraryImport(LIB)] public static partial void lua_gettable(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_getfield(nint L, int idx, byte* k);
    [LibraryImport(LIB)] public static partial void lua_rawget(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_rawgeti(nint L, int idx, int n);
    [LibraryImport(LIB)] public static partial void lua_createtable(nint L, int narr, int nrec);
    [LibraryImport(LIB)] public static partial void* lua_newuserdata(nint L, nuint sz);
    /// <summary>
    /// Returns 0 and pushes nothing when there is no metatable, so pop only after a non-zero
    /// result.
    /// </summary>
    [LibraryImport(LIB)] public static partial int lua_getmetatable(nint L, int objindex);
    [LibraryImport(LIB)] public static partial void lua_getfenv(nint L, int idx);

    // set
    [LibraryImport(LIB)] public static partial void lua_settable(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_setfield(nint L, int idx, byte* k);
    [LibraryImport(LIB)] public static partial void lua_rawset(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_rawseti(nint L, int idx, int n);
    [LibraryImport(LIB)] public static partial int lua_setmetatable(nint L, int objindex);
    [LibraryImport(LIB)] public static partial int lua_setfenv(nint L, int idx);

    // calls
    [LibraryImport(LIB)] public static partial void lua_call(nint L, int nargs, int nresults);
    /// <summary>
    /// Pops the function and arguments, then leaves either the results or one error value. errfunc
    /// is the stack index of a message handler, 0 for none.
    /// </summary>
    [LibraryImport(LIB)] public static partial int lua_pcall(nint L, int nargs, int nresults, int errfunc);
    [LibraryImport(LIB)] public static partial int lua_resume(nint L, int narg);
    [LibraryImport(LIB)] public static partial int lua_status(nint L);
    [LibraryImport(LIB)] public static partial int lua_gc(nint L, int what, int data);
    /// <summary>
    /// Pops a key and pushes the next key and value, or pushes nothing and returns 0 at the end.
    /// Start with nil, and pop only the value between steps.
    /// </summary>
    [LibraryImport(LIB)] public static partial int lua_next(nint L, int idx);
    [LibraryImport(LIB)] public static partial void lua_concat(nint L, int n);

    // auxiliary library
    [LibraryImport(LIB)] public static partial int luaL_loadbuffer(nint L, byte* buff, nuint sz, byte* name);
    [LibraryImport(LIB)] public static partial int luaL_ref(nint L, int t);
    [LibraryImport(LIB)] public static partial void luaL_unref(nint L, int t, int r);
    /// <summary>
    /// Pushes the metatable in both cases; 0 means the name was already registered, so its fields
    /// need not be filled again.
    /// </summary>
    [LibraryImport(LIB)] public static partial int luaL_newmetatable(nint L, byte* tname);
    [LibraryImport(LIB)] public static partial int luaL_getmetafield(nint L, int obj, byte* e);
    [LibraryImport(LIB)] public static partial void luaL_traceback(nint L, nint L1, byte* msg, int level);

    // macros
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_pop(nint L, int n) => lua_settop(L, -n - 1);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_newtable(nint L) => lua_createtable(L, 0, 0);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_pushcfunction(nint L, delegate* unmanaged[Cdecl]<nint, int> f) => lua_pushcclosure(L, f, 0);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static bool lua_isnil(nint L, int n) => lua_type(L, n) == LUA_TNIL;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static bool lua_isnoneornil(nint L, int n) => lua_type(L, n) <= 0;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static bool lua_istable(nint L, int n) => lua_type(L, n) == LUA_TTABLE;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static bool lua_isfunction(nint L, int n) => lua_type(L, n) == LUA_TFUNCTION;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static byte* lua_tostring(nint L, int i) => lua_tolstring(L, i, null);
    /// <summary>
    /// Upvalues lie just below the globals index: i = 1 gives -10003.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_getref(nint L, int r) => lua_rawgeti(L, LUA_REGISTRYINDEX, r);
}
