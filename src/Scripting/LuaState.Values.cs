/*
 * Moves values between C# and the Lua stack. PushVariant and ToVariant choose by runtime type and
 * hand over to the string, reference and object helpers. An object crosses as a userdata Box that
 * holds only a handle; the state's Translator maps the handle to the object, and MetaRefFor picks
 * the metatable. GcEntry removes the handle when Lua collects the userdata. Handles and registry
 * references belong to one state, so the Lua pointer passed in must be of that same state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Scripting.Native.LuaNative;

namespace Scripting;

// Conversion of values between C# and the Lua stack.
public sealed unsafe partial class LuaState
{
    /// <summary>
    /// Written into each Box by PushObject and checked by HandleAt, to tell these userdata from
    /// ones that other libraries create.
    /// </summary>
    internal const int USERDATA_MAGIC = 0x4C554121;

    /// <summary>
    /// Lives in memory that Lua owns and frees, so it carries a plain number and no managed
    /// reference, which the .NET collector could not see there.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Box
    {
        public int Magic;
        public int Handle;
    }

    public static void PushString(nint L, string? s)
    {
        if (s == null)
        {
            lua_pushnil(L);
            return;
        }
        // The UTF-8 bound is (length + 1) * 3, so up to 169 characters (510 bytes) use the stack
        // buffer and 170 (513) go to the heap. Lua copies the bytes, so neither buffer has to
        // outlive the call.
        int max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            byte* buf = stackalloc byte[max];
            int n = Encoding.UTF8.GetBytes(s, new Span<byte>(buf, max));
            lua_pushlstring(L, buf, (nuint)n);
            return;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        fixed (byte* p = bytes)
        {
            lua_pushlstring(L, p, (nuint)bytes.Length);
        }
    }

    public static void PushString(nint L, ReadOnlySpan<byte> s)
    {
        fixed (byte* p = s)
        {
            lua_pushlstring(L, p, (nuint)s.Length);
        }
    }

    /// <summary>
    /// Null becomes nil but an empty array becomes an empty string, so a script can tell them
    /// apart.
    /// </summary>
    public static void PushBytes(nint L, byte[]? bytes)
    {
        if (bytes == null)
        {
            lua_pushnil(L);
        }
        else
        {
            PushString(L, bytes.AsSpan());
        }
    }

    /// <summary>The string at the index (numbers are converted), or null.</summary>
    public static string? ToStringValue(nint L, int idx)
    {
        nuint len;
        // A number is converted to a string in its own stack slot, so do not call this on a key
        // during a lua_next walk. Bytes that are not valid UTF-8 are replaced while decoding;
        // ToBytes keeps them as they are.
        byte* p = lua_tolstring(L, idx, &len);
        return p == null ? null : Encoding.UTF8.GetString(p, (int)len);
    }

    /// <summary>The bytes of a Lua string, or the array of a byte[] userdata; null otherwise.</summary>
    public static byte[]? ToBytes(nint L, int idx)
    {
        // Tested first because lua_tolstring gives null for a userdata. A number yields the bytes
        // of its text: 12 becomes the two characters "12".
        if (lua_type(L, idx) == LUA_TUSERDATA)
        {
            return Get(L).ToObject(L, idx) as byte[];
        }

        nuint len;
        byte* p = lua_tolstring(L, idx, &len);
        return p == null ? null : new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    public LuaFunction ToLuaFunction(nint L, int idx)
    {
        // luaL_ref pops what it stores, so a copy is pushed and the caller's slot stays in place.
        // The type is not checked here; callers test it first.
        lua_pushvalue(L, idx);
        return new LuaFunction(this, luaL_ref(L, LUA_REGISTRYINDEX));
    }

    public LuaTable ToLuaTable(nint L, int idx)
    {
        lua_pushvalue(L, idx);
        return new LuaTable(this, luaL_ref(L, LUA_REGISTRYINDEX));
    }

    // ---- objects ----

    /// <summary>Pushes a C# object as userdata of its registered class; one live userdata per object.</summary>
    public void PushObject(nint L, object? obj)
    {
        if (obj == null)
        {
            lua_pushnil(L);
            return;
        }
        // Each boxing of a struct makes a new object, so looking one up by reference would be
        // pointless; value types get a new handle and userdata on every push.
        bool remember = !obj.GetType().IsValueType;
        if (remember && Translator.TryGetHandle(obj, out int h))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, m_boxRef);
            lua_rawgeti(L, -1, h);
            if (lua_type(L, -1) == LUA_TUSERDATA)
            {
                lua_remove(L, -2);
                return;
            }
            // The handle is known but its userdata has left the weak table, which happens when it
            // was collected and its __gc has yet to run. Both slots are popped and a new handle is
            // made, so that the pending __gc does not carry the handle of the new userdata.
            lua_settop(L, -3);
        }
        h = Translator.Add(obj, remember);
        Box* box = (Box*)lua_newuserdata(L, (nuint)sizeof(Box));
        // Both fields are filled before the metatable is attached, because Lua does not clear the
        // block and __gc reads them.
        box->Magic = USERDATA_MAGIC;
        box->Handle = h;
        lua_rawgeti(L, LUA_REGISTRYINDEX, MetaRefFor(obj.GetType()));
        lua_setmetatable(L, -2);
        if (remember)
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, m_boxRef);
            lua_pushvalue(L, -2);
            // Stores the userdata under its handle and pops the copy; the settop below pops the
            // table, leaving only the userdata for the caller.
            lua_rawseti(L, -2, h);
            lua_settop(L, -2);
        }
    }

    /// <summary>The handle of our userdata at the index, or 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int HandleAt(nint L, int idx)
    {
        // Light userdata has a different type code and is turned away here, as it has no Box
        // behind it. Zero means "no object", so the translator must not give it out as a handle.
        if (lua_type(L, idx) != LUA_TUSERDATA)
        {
            return 0;
        }

        Box* box = (Box*)lua_touserdata(L, idx);
        return box->Magic == USERDATA_MAGIC ? box->Handle : 0;
    }

    /// <summary>The C# object of the userdata at the index, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? ToObject(nint L, int idx)
    {
        int h = HandleAt(L, idx);
        return h == 0 ? null : Translator.Get(h);
    }

    internal void RegisterMetatable(Type type, int metaRef)
    {
        m_metaRefs[type] = metaRef;
        // A cached answer may have come from a base class or the fallback, and the new
        // registration may now be the nearer match.
        m_metaCache.Clear();
    }

    /// <summary>
    /// Looks up the exact type only; unlike MetaRefFor it does not try base classes.
    /// </summary>
    internal bool TryGetMetaRef(Type type, out int metaRef) => m_metaRefs.TryGetValue(type, out metaRef);

    private int MetaRefFor(Type type)
    {
        if (m_metaCache.TryGetValue(type, out int r))
        {
            return r;
        }

        r = m_objectMetaRef;
        // The nearest registered class wins. Interfaces are not on the BaseType chain, so IList
        // gets its own check below, and only when the walk ended on the fallback. An int[] with no
        // registered base therefore gets the IList metatable. Registering object itself under
        // another reference would end every walk there and bypass that check.
        for (Type? t = type; t != null; t = t.BaseType)
        {
            if (m_metaRefs.TryGetValue(t, out int found))
            {
                r = found;
                break;
            }
        }
        if (r == m_objectMetaRef && typeof(System.Collections.IList).IsAssignableFrom(type)
            && m_metaRefs.TryGetValue(typeof(System.Collections.IList), out int list))
        {
            r = list;
        }

        m_metaCache[type] = r;
        return r;
    }

    /// <summary>__gc, __eq and __tostring of a class metatable at the index.</summary>
    internal void SetObjectMetamethods(int idx)
    {
        int t = idx < 0 ? lua_gettop(L) + idx + 1 : idx;
        // These three entries go in without a trampoline, since they catch exceptions and answer
        // with a plain value instead of LuaStack.Fail.
        lua_pushcfunction(L, &GcEntry);
        // The pointer needs no pinning because a u8 literal lies in constant data that does not
        // move; its explicit zero ends the C string.
        lua_setfield(L, t, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("__gc\0"u8)));
        lua_pushcfunction(L, &EqEntry);
        lua_setfield(L, t, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("__eq\0"u8)));
        lua_pushcfunction(L, &ToStringEntry);
        lua_setfield(L, t, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("__tostring\0"u8)));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GcEntry(nint L)
    {
        try
        {
            int h = HandleAt(L, 1);
            if (h != 0)
            {
                // Also runs for the remaining userdata inside lua_close. Dispose therefore clears
                // L and unregisters the state only afterwards, or Get would fail here.
                Get(L).Translator.Remove(h);
            }
        }
        catch (Exception e)
        {
            LuaLog.Error("userdata __gc: " + e.Message);
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int EqEntry(nint L)
    {
        try
        {
            LuaState s = Get(L);
            // Compares identity, not Equals: two separately boxed copies of the same struct value
            // are unequal.
            lua_pushboolean(L, ReferenceEquals(s.ToObject(L, 1), s.ToObject(L, 2)) ? 1 : 0);
        }
        catch
        {
            lua_pushboolean(L, 0);
        }
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ToStringEntry(nint L)
    {
        string text;
        try
        {
            object? o = Get(L).ToObject(L, 1);
            // An object that LuaStack.IsDead reports prints like a missing one, and a ToString
            // that returns null falls back to the type name.
            text = o == null ? "null" : LuaStack.IsDead(o) ? "null" : o.ToString() ?? o.GetType().Name;
        }
        catch (Exception e)
        {
            text = "<" + e.GetType().Name + ">";
        }
        PushString(L, text);
        return 1;
    }

    // ---- any value ----

    /// <summary>Pushes any value by its runtime type (boxes; generated code uses the typed helpers).</summary>
    public void PushVariant(nint L, object? v)
    {
        switch (v)
        {
            case null: lua_pushnil(L); break;
            case double d: lua_pushnumber(L, d); break;
            case float f: lua_pushnumber(L, f); break;
            case int i: lua_pushnumber(L, i); break;
            case uint u: lua_pushnumber(L, u); break;
            case long l: LuaStack.PushInt64(L, l); break;
            case ulong ul: LuaStack.PushInt64(L, (long)ul); break;
            case short s: lua_pushnumber(L, s); break;
            case ushort us: lua_pushnumber(L, us); break;
            case byte b: lua_pushnumber(L, b); break;
            case sbyte sb: lua_pushnumber(L, sb); break;
            // A char crosses as its code, so 'A' arrives as 65 and not as a string.
            case char c: lua_pushnumber(L, c); break;
            case bool b: lua_pushboolean(L, b ? 1 : 0); break;
            case string s: PushString(L, s); break;
            // A boxed enum does not match the integer cases above, so it needs its own:
            // DayOfWeek.Tuesday is pushed as 2.
            case Enum e: lua_pushnumber(L, Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case LuaRef r: r.Push(L); break;
            case Vector2 v2: LuaStack.PushVector2(L, v2); break;
            case Vector3 v3: LuaStack.PushVector3(L, v3); break;
            case Vector4 v4: LuaStack.PushVector4(L, v4); break;
            case Quaternion q: LuaStack.PushQuaternion(L, q); break;
            default:
                // Matched by exact type. What has no pusher becomes userdata; a delegate that gets
                // the fallback metatable is callable there through __call.
                if (LuaStack.ValueTypePushers.TryGetValue(v.GetType(), out Action<nint, object>? push))
                {
                    push(L, v);
                }
                else
                {
                    PushObject(L, v);
                }

                break;
        }
    }

    /// <summary>The value at the index as a C# value: number → double, table → LuaTable, function → LuaFunction.</summary>
    public object? ToVariant(nint L, int idx)
    {
        switch (lua_type(L, idx))
        {
            // Integers come back as double too: an int 5 pushed by PushVariant returns as 5.0.
            case LUA_TNUMBER: return lua_tonumber(L, idx);
            case LUA_TSTRING: return ToStringValue(L, idx);
            case LUA_TBOOLEAN: return lua_toboolean(L, idx) != 0;
            case LUA_TUSERDATA: return ToObject(L, idx);
            // Each read of a table or function takes a new registry reference, which keeps the
            // value alive in Lua until it is released through QueueUnref and DrainUnrefs.
            case LUA_TTABLE: return ToLuaTable(L, idx);
            case LUA_TFUNCTION: return ToLuaFunction(L, idx);
            // Covers nil, an index above the top, coroutines and light userdata, which a caller
            // cannot tell apart from the null.
            default: return null;
        }
    }
}
