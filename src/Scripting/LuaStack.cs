/*
 * Moves typed values between C# and the Lua stack for wrapper code. The Is tests look at an
 * argument without converting it, so that an overload can be picked; the Check reads then convert
 * it or throw a LuaException, and the Push methods send values back. A C# entry point reports an
 * error by returning the result of Fail. Objects, 64-bit integers and metatables go through the
 * LuaState found from L, while vectors and quaternions travel as tables with numeric x, y, z and w
 * fields.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Scripting.Native.LuaNative;

namespace Scripting;

/// <summary>Typed stack helpers the generated wrappers call: type tests for overloads, checked reads, pushes.</summary>
public static unsafe class LuaStack
{
    /// <summary>Value types pushed by value (as tables) beyond the vector family.</summary>
    public static Dictionary<Type, Action<nint, object>> ValueTypePushers { get; } = new();

    /// <summary>
    /// Gives the address without pinning, so the span must lie over memory that does not move, such
    /// as a u8 literal. It must also end in a zero byte, since C code finds the end of the name by
    /// it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte* Z(ReadOnlySpan<byte> nulTerminated) => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(nulTerminated));

    /// <summary>True for an object the host has destroyed (see <see cref="LuaValueTypes.deadObjectTest"/>).</summary>
    public static bool IsDead(object o) => LuaValueTypes.deadObjectTest is { } test && test(o);

    // ---- errors: C# entry points return this instead of raising ----

    /// <summary>Pushes the error marker and the message; the Lua trampoline raises it. Returns the result count.</summary>
    public static int Fail(nint L, string message)
    {
        // The marker must lie below the message, and the count of 2 must be returned to Lua
        // unchanged so that both values arrive as results.
        lua_pushlightuserdata(L, (void*)LuaState.ERROR_MARKER);
        LuaState.PushString(L, message);
        return 2;
    }

    /// <summary>
    /// A LuaException already carries script-ready text and keeps it alone; another exception gets
    /// its type in front, as in "FormatException: bad input".
    /// </summary>
    public static int Fail(nint L, Exception e)
        => Fail(L, e is LuaException ? e.Message : e.GetType().Name + ": " + e.Message);

    public static int InvalidArguments(nint L, string luaClass, string method)
        => Fail(L, "invalid arguments to method: " + luaClass + "." + method);

    // ---- type tests (overload selection) ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNumber(nint L, int i) => lua_type(L, i) == LUA_TNUMBER;

    /// <summary>
    /// Nil passes because CheckBool reads it as false. A missing argument is LUA_TNONE, not nil,
    /// and fails this test although CheckBool would accept it.
    /// </summary>
    public static bool IsBool(nint L, int i) => lua_type(L, i) is LUA_TBOOLEAN or LUA_TNIL;

    /// <summary>
    /// Stricter than CheckString: a number fails here, which keeps a string overload apart from a
    /// numeric one.
    /// </summary>
    public static bool IsString(nint L, int i) => lua_type(L, i) is LUA_TSTRING or LUA_TNIL;

    public static bool IsTable(nint L, int i) => lua_type(L, i) is LUA_TTABLE or LUA_TNIL;

    public static bool IsFunction(nint L, int i) => lua_type(L, i) is LUA_TFUNCTION or LUA_TNIL;

    /// <summary>
    /// An explicit nil passes; only an index beyond the arguments fails.
    /// </summary>
    public static bool IsAny(nint L, int i) => lua_type(L, i) != LUA_TNONE;

    /// <summary>
    /// Testing for a plain number first spares the object lookup in Int64Of.
    /// </summary>
    public static bool IsInt64(nint L, int i) => lua_type(L, i) == LUA_TNUMBER || Int64Of(L, i) != null;

    /// <summary>
    /// Nil matches every T, so for a nil argument the order in which a caller tests its overloads
    /// decides. A destroyed object still matches by type; CheckObject is what rejects it.
    /// </summary>
    public static bool IsObject<T>(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t == LUA_TNIL)
        {
            return true;
        }

        if (t != LUA_TUSERDATA)
        {
            return false;
        }

        return LuaState.Get(L).ToObject(L, i) is T;
    }

    public static bool IsDelegate<T>(nint L, int i) where T : Delegate
        => lua_type(L, i) is LUA_TFUNCTION or LUA_TNIL || IsObject<T>(L, i);

    /// <summary>
    /// Any table passes, whatever its metatable or fields, so two value types can't be told apart
    /// by this test. Unlike IsTable, it refuses nil.
    /// </summary>
    public static bool IsValue(nint L, int i) => lua_type(L, i) == LUA_TTABLE;

    // ---- checked reads ----

    private static LuaException ArgError(nint L, int i, string expected)
    {
        // Lua returns a C string, hence the conversion from a pointer. A nil second argument reads
        // "bad argument #2 (number expected, got nil)".
        byte* tn = lua_typename(L, lua_type(L, i));
        return new LuaException($"bad argument #{i} ({expected} expected, got {Marshal.PtrToStringUTF8((nint)tn)})");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double CheckNumber(nint L, int i)
    {
        // Compares the exact type because lua_tonumber would also convert a string such as "12"
        // and would turn other values into 0 silently.
        if (lua_type(L, i) != LUA_TNUMBER)
        {
            throw ArgError(L, i, "number");
        }

        return lua_tonumber(L, i);
    }

    public static bool CheckBool(nint L, int i)
    {
        int t = lua_type(L, i);
        // Nil and a missing argument both count as false, which lua_toboolean returns for them; a
        // number or string is refused rather than taken as true.
        if (t is not (LUA_TBOOLEAN or LUA_TNIL or LUA_TNONE))
        {
            throw ArgError(L, i, "boolean");
        }

        return lua_toboolean(L, i) != 0;
    }

    public static string? CheckString(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t is LUA_TNIL or LUA_TNONE)
        {
            return null;
        }

        // Numbers are accepted too, as Lua itself converts them where a string is wanted.
        if (t != LUA_TSTRING && t != LUA_TNUMBER)
        {
            throw ArgError(L, i, "string");
        }

        return LuaState.ToStringValue(L, i);
    }

    public static long CheckInt64(nint L, int i)
    {
        if (lua_type(L, i) == LUA_TNUMBER)
        {
            // Drops the fraction, so 3.9 gives 3. A Lua number is a double and holds each integer
            // exactly only up to 2^53.
            return (long)lua_tonumber(L, i);
        }

        if (Int64Of(L, i) is long v)
        {
            return v;
        }

        throw ArgError(L, i, "int64");
    }

    /// <summary>The object argument, null for nil; a destroyed engine object is an error.</summary>
    public static T? CheckObject<T>(nint L, int i) where T : class
    {
        int t = lua_type(L, i);
        if (t is LUA_TNIL or LUA_TNONE)
        {
            return null;
        }

        object? o = LuaState.Get(L).ToObject(L, i);
        if (o is T v)
        {
            // Checked after the type match, so an object of the wrong class is reported as a bad
            // argument even if it is destroyed.
            if (IsDead(o))
            {
                throw Destroyed(o);
            }

            return v;
        }
        throw ArgError(L, i, typeof(T).Name);
    }

    /// <summary>The instance a method is called on: present, of the class, not destroyed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T CheckSelf<T>(nint L) where T : class
    {
        // Handle 0 means that slot 1 holds no object, as when a script writes obj.Method() with
        // '.' and passes no instance. The null then leads SelfError to the hint about ':'.
        int h = LuaState.HandleAt(L, 1);
        object? o = h == 0 ? null : LuaState.Get(L).Translator.Get(h);
        if (o is T v && !IsDead(o))
        {
            return v;
        }

        throw SelfError<T>(o);
    }

    /// <summary>
    /// Order matters: null has no type to name, and a destroyed object is reported as such before
    /// its class is compared.
    /// </summary>
    private static LuaException SelfError<T>(object? o)
        => o == null ? new LuaException("instance of " + typeof(T).Name + " expected; call the method with ':'")
            : IsDead(o) ? Destroyed(o) : new LuaException(typeof(T).Name + " expected, got " + o.GetType().Name);

    private static LuaException Destroyed(object o) => new("the " + o.GetType().Name + " has been destroyed but is still used");

    /// <summary>A struct instance boxed in userdata.</summary>
    public static T CheckStruct<T>(nint L, int i) where T : struct
    {
        object? o = LuaState.Get(L).ToObject(L, i);
        if (o is T v)
        {
            return v;
        }

        // Reached only when no T was found. Nil and a missing argument give default(T), since a
        // struct can't be null.
        if (lua_type(L, i) is LUA_TNIL or LUA_TNONE)
        {
            return default;
        }

        throw ArgError(L, i, typeof(T).Name);
    }

    public static T? CheckDelegate<T>(nint L, int i) where T : Delegate
    {
        int t = lua_type(L, i);
        if (t is LUA_TNIL or LUA_TNONE)
        {
            return null;
        }

        LuaState s = LuaState.Get(L);
        if (t == LUA_TFUNCTION)
        {
            // A Lua function needs a new C# delegate of type T around it, whereas userdata below
            // already holds one.
            return (T)DelegateFactory.Create(s, typeof(T), L, i, 0);
        }

        if (s.ToObject(L, i) is T d)
        {
            return d;
        }

        throw ArgError(L, i, typeof(T).Name);
    }

    public static LuaFunction? CheckLuaFunction(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t is LUA_TNIL or LUA_TNONE)
        {
            return null;
        }

        // Only a real Lua function will do; a C# delegate in userdata, which CheckDelegate
        // accepts, is refused here.
        if (t != LUA_TFUNCTION)
        {
            throw ArgError(L, i, "function");
        }

        return LuaState.Get(L).ToLuaFunction(L, i);
    }

    public static LuaTable? CheckLuaTable(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t is LUA_TNIL or LUA_TNONE)
        {
            return null;
        }

        if (t != LUA_TTABLE)
        {
            throw ArgError(L, i, "table");
        }

        return LuaState.Get(L).ToLuaTable(L, i);
    }

    public static object? CheckVariant(nint L, int i) => LuaState.Get(L).ToVariant(L, i);

    /// <summary>
    /// Userdata holding a T[] is returned as that same array, so changes to it are shared; a table
    /// is copied into a new array, element by element through read.
    /// </summary>
    public static T[]? CheckArray<T>(nint L, int i, Func<nint, int, T> read)
    {
        int t = lua_type(L, i);
        if (t is LUA_TNIL or LUA_TNONE)
        {
            return null;
        }

        if (t == LUA_TUSERDATA && LuaState.Get(L).ToObject(L, i) is T[] arr)
        {
            return arr;
        }

        if (t != LUA_TTABLE)
        {
            throw ArgError(L, i, typeof(T).Name + "[]");
        }

        // The raw length, taken once. Lua leaves the length open for a table with nil holes, so
        // elements after a hole may be left out.
        int n = (int)lua_objlen(L, i);
        var result = new T[n];
        int top = lua_gettop(L);
        // A negative index counts from the top and would shift once an element is pushed, so it is
        // made absolute first: with top 4, -1 becomes 4.
        int abs = i < 0 ? top + i + 1 : i;
        for (int k = 0; k < n; k++)
        {
            // Lua arrays start at 1, C# arrays at 0. The raw read runs no metamethod.
            lua_rawgeti(L, abs, k + 1);
            result[k] = read(L, top + 1);
            // Restores the height after each element, so the next one lands at top + 1 again even
            // if read left something behind.
            lua_settop(L, top);
        }
        return result;
    }

    /// <summary>The trailing arguments from <paramref name="start"/> to <paramref name="n"/> as an array (C# params).</summary>
    public static T[] CheckParams<T>(nint L, int start, int n, Func<nint, int, T> read)
    {
        // No trailing arguments gives an empty array, not null, as a C# params call does.
        if (n < start)
        {
            return [];
        }

        // Both ends are included: start 2 and n 4 give 3 elements, read from slots 2, 3 and 4 into
        // 0, 1 and 2.
        var result = new T[n - start + 1];
        for (int k = start; k <= n; k++)
        {
            result[k - start] = read(L, k);
        }

        return result;
    }

    // ---- pushes ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Push(nint L, double v) => lua_pushnumber(L, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Push(nint L, bool v) => lua_pushboolean(L, v ? 1 : 0);

    public static void Push(nint L, string? v) => LuaState.PushString(L, v);

    public static void PushInt64(nint L, long v)
    {
        if (LuaState.Get(L).Int64Pusher is { } push)
        {
            push(L, v);
        }
        else
        {
            // Without a pusher the value becomes a double, which rounds beyond 2^53:
            // 9007199254740993 arrives as 9007199254740992.
            lua_pushnumber(L, v);
        }
    }

    /// <summary>
    /// Null means "not a 64-bit integer" and is distinct from a value of 0. An object's own
    /// ILuaInt64 value wins over the reader set on the state.
    /// </summary>
    private static long? Int64Of(nint L, int i)
    {
        LuaState s = LuaState.Get(L);
        object? o = s.ToObject(L, i);
        if (o is ILuaInt64 v)
        {
            return v.Int64Value;
        }

        return o != null && s.Int64Reader is { } read ? read(o) : null;
    }

    public static void PushObject(nint L, object? o) => LuaState.Get(L).PushObject(L, o);

    /// <summary>Pushes any value without boxing numbers, booleans, strings and vectors.</summary>
    public static void Push<T>(LuaState s, T v) => LuaDelegate.Push(s, v);

    public static void PushVariant(nint L, object? o) => LuaState.Get(L).PushVariant(L, o);

    // ---- value types as tables ----

    // raw reads: a script's table may carry metamethods, and none may run (and raise) under a C# frame
    private static double Field(nint L, int i, ReadOnlySpan<byte> nameZ)
    {
        // Made absolute before the key is pushed, because that push would make a negative index
        // point one slot too high.
        int abs = i < 0 ? lua_gettop(L) + i + 1 : i;
        // The slice cuts off the closing zero byte: this push goes by length, and a key of "x"
        // plus a zero would not match the field "x".
        LuaState.PushString(L, nameZ[..^1]);
        // Replaces the key with its value, so dropping one slot below restores the height. A
        // missing field is nil and reads as 0.
        lua_rawget(L, abs);
        double v = lua_tonumber(L, -1);
        lua_settop(L, -2);
        return v;
    }

    /// <summary>
    /// Expects the table on top and leaves it there: the number goes above it, which puts the table
    /// at -2, and lua_setfield pops the number.
    /// </summary>
    private static void SetField(nint L, ReadOnlySpan<byte> nameZ, double v)
    {
        lua_pushnumber(L, v);
        lua_setfield(L, -2, Z(nameZ));
    }

    /// <summary>Creates a table with the metatable of the named value type (x, y, ... are filled by the caller).</summary>
    public static void NewValue(nint L, ReadOnlySpan<byte> kindZ, int fields)
    {
        // The field count only reserves room. Setting the metatable pops it, so the new table is
        // left on top, where SetField expects it.
        lua_createtable(L, 0, fields);
        LuaState.Get(L).PushValueTypeMeta(L, kindZ);
        lua_setmetatable(L, -2);
    }

    private static LuaException ValueError(nint L, int i, string kind) => ArgError(L, i, kind);

    public static Vector2 CheckVector2(nint L, int i)
    {
        // Nil is refused here, unlike in the object reads, so a vector argument can't be left out.
        if (lua_type(L, i) != LUA_TTABLE)
        {
            throw ValueError(L, i, "Vector2");
        }

        // Lua numbers are doubles, so each field is narrowed to float. A table with only x = 2
        // gives (2, 0).
        return new Vector2((float)Field(L, i, "x\0"u8), (float)Field(L, i, "y\0"u8));
    }

    public static Vector3 CheckVector3(nint L, int i)
    {
        if (lua_type(L, i) != LUA_TTABLE)
        {
            throw ValueError(L, i, "Vector3");
        }

        return new Vector3((float)Field(L, i, "x\0"u8), (float)Field(L, i, "y\0"u8), (float)Field(L, i, "z\0"u8));
    }

    public static Vector4 CheckVector4(nint L, int i)
    {
        if (lua_type(L, i) != LUA_TTABLE)
        {
            throw ValueError(L, i, "Vector4");
        }

        return new Vector4((float)Field(L, i, "x\0"u8), (float)Field(L, i, "y\0"u8), (float)Field(L, i, "z\0"u8), (float)Field(L, i, "w\0"u8));
    }

    public static Quaternion CheckQuaternion(nint L, int i)
    {
        if (lua_type(L, i) != LUA_TTABLE)
        {
            throw ValueError(L, i, "Quaternion");
        }

        return new Quaternion((float)Field(L, i, "x\0"u8), (float)Field(L, i, "y\0"u8), (float)Field(L, i, "z\0"u8), (float)Field(L, i, "w\0"u8));
    }

    /// <summary>
    /// The table has to be created first, since each SetField writes to whatever table is on top.
    /// One value is left on the stack.
    /// </summary>
    public static void PushVector2(nint L, Vector2 v)
    {
        NewValue(L, "Vector2\0"u8, 2);
        SetField(L, "x\0"u8, v.X);
        SetField(L, "y\0"u8, v.Y);
    }

    public static void PushVector3(nint L, Vector3 v)
    {
        NewValue(L, "Vector3\0"u8, 3);
        SetField(L, "x\0"u8, v.X);
        SetField(L, "y\0"u8, v.Y);
        SetField(L, "z\0"u8, v.Z);
    }

    public static void PushVector4(nint L, Vector4 v)
    {
        NewValue(L, "Vector4\0"u8, 4);
        SetField(L, "x\0"u8, v.X);
        SetField(L, "y\0"u8, v.Y);
        SetField(L, "z\0"u8, v.Z);
        SetField(L, "w\0"u8, v.W);
    }

    public static void PushQuaternion(nint L, Quaternion q)
    {
        // The kind name selects the metatable; it is what sets this table apart from a Vector4,
        // whose four fields have the same names.
        NewValue(L, "Quaternion\0"u8, 4);
        SetField(L, "x\0"u8, q.X);
        SetField(L, "y\0"u8, q.Y);
        SetField(L, "z\0"u8, q.Z);
        SetField(L, "w\0"u8, q.W);
    }

    /// <summary>Reads numeric fields of a value table (for value types registered by other layers).</summary>
    public static double ReadField(nint L, int i, ReadOnlySpan<byte> nameZ) => Field(L, i, nameZ);

    /// <summary>Sets a numeric field of the table on top.</summary>
    public static void WriteField(nint L, ReadOnlySpan<byte> nameZ, double v) => SetField(L, nameZ, v);
}
