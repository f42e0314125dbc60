/*
 * Lets C# call a Lua function with typed arguments and an optional self table. Each Call or Func
 * overload takes the same path: Begin opens the protected call and pushes self, Push adds the
 * arguments from left to right, PCall runs the function, and EndPCall closes with the height that
 * Begin returned. The Func overloads also Read one result before EndPCall. Push and Read choose
 * their route by the static type T, not by the runtime type of the value.
 */
using System.Runtime.CompilerServices;
using static Scripting.Native.LuaNative;

namespace Scripting;

/// <summary>The target of a callback made from a Lua function: each call is one protected call.</summary>
public sealed class LuaDelegate
{
    /// <summary>
    /// Holds both references without taking over their release: this class has no Dispose. Once the
    /// function is disposed, a later call fails in Begin, where Function.State throws.
    /// </summary>
    public LuaDelegate(LuaFunction function, LuaTable? self)
    {
        Function = function;
        Self = self;
    }

    public LuaFunction Function { get; }

    public LuaTable? Self { get; }

    /// <summary>
    /// Returns the stack height that PCall and EndPCall need. Self goes on right after the function
    /// has been set up, so Lua receives it as the first argument, just as in a call written with
    /// ':'.
    /// </summary>
    private int Begin(out LuaState s)
    {
        s = Function.State;
        int top = s.BeginPCall(Function);
        if (Self != null)
        {
            Self.Push(s.L);
        }

        return top;
    }

    /// <summary>
    /// Self already sits on the stack when the arguments are counted, so each argument count must
    /// include it: Call(a, b) with a self table passes 1 + 2 = 3.
    /// </summary>
    private int SelfCount => Self == null ? 0 : 1;

    public void Call()
    {
        int top = Begin(out LuaState s);
        s.PCall(top, SelfCount, 0);
        s.EndPCall(top);
    }

    public void Call<T1>(T1 a)
    {
        int top = Begin(out LuaState s);
        Push(s, a);
        // The count must match what was pushed since Begin; a wrong one would make Lua take
        // another stack slot for the function.
        s.PCall(top, SelfCount + 1, 0);
        s.EndPCall(top);
    }

    public void Call<T1, T2>(T1 a, T2 b)
    {
        int top = Begin(out LuaState s);
        Push(s, a);
        Push(s, b);
        s.PCall(top, SelfCount + 2, 0);
        s.EndPCall(top);
    }

    public void Call<T1, T2, T3>(T1 a, T2 b, T3 c)
    {
        int top = Begin(out LuaState s);
        Push(s, a);
        Push(s, b);
        Push(s, c);
        s.PCall(top, SelfCount + 3, 0);
        s.EndPCall(top);
    }

    public TR Func<TR>()
    {
        int top = Begin(out LuaState s);
        s.PCall(top, SelfCount, 1);
        // The single result is on top of the stack here, so it is read before EndPCall. A function
        // that returns nothing yields nil, which Read turns into 0, false or "" for the simple
        // types.
        TR r = Read<TR>(s, -1);
        s.EndPCall(top);
        return r;
    }

    public TR Func<T1, TR>(T1 a)
    {
        int top = Begin(out LuaState s);
        Push(s, a);
        s.PCall(top, SelfCount + 1, 1);
        TR r = Read<TR>(s, -1);
        s.EndPCall(top);
        return r;
    }

    public TR Func<T1, T2, TR>(T1 a, T2 b)
    {
        int top = Begin(out LuaState s);
        Push(s, a);
        Push(s, b);
        s.PCall(top, SelfCount + 2, 1);
        TR r = Read<TR>(s, -1);
        s.EndPCall(top);
        return r;
    }

    public TR Func<T1, T2, T3, TR>(T1 a, T2 b, T3 c)
    {
        int top = Begin(out LuaState s);
        Push(s, a);
        Push(s, b);
        Push(s, c);
        s.PCall(top, SelfCount + 3, 1);
        TR r = Read<TR>(s, -1);
        s.EndPCall(top);
        return r;
    }

    /// <summary>Pushes without boxing for numbers, booleans and strings (the branches fold per T).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Push<T>(LuaState s, T v)
    {
        nint L = s.L;
        // typeof(T) tests are exact, so an enum does not match its underlying int and falls
        // through to the last two branches. Unsafe.As only reinterprets the reference, which is
        // valid because the test has just proved T to be that type.
        if (typeof(T) == typeof(double))
        {
            lua_pushnumber(L, Unsafe.As<T, double>(ref v));
        }
        else if (typeof(T) == typeof(float))
        {
            lua_pushnumber(L, Unsafe.As<T, float>(ref v));
        }
        else if (typeof(T) == typeof(int))
        {
            lua_pushnumber(L, Unsafe.As<T, int>(ref v));
        }
        else if (typeof(T) == typeof(uint))
        {
            lua_pushnumber(L, Unsafe.As<T, uint>(ref v));
        }
        else if (typeof(T) == typeof(bool))
        {
            lua_pushboolean(L, Unsafe.As<T, bool>(ref v) ? 1 : 0);
        }
        else if (typeof(T) == typeof(long))
        {
            LuaStack.PushInt64(L, Unsafe.As<T, long>(ref v));
        }
        else if (typeof(T) == typeof(ulong))
        {
            // The cast keeps the 64 bits in an unchecked context, so a value above long.MaxValue
            // goes over as negative: ulong.MaxValue becomes -1.
            LuaStack.PushInt64(L, (long)Unsafe.As<T, ulong>(ref v));
        }
        else if (typeof(T) == typeof(System.Numerics.Vector2))
        {
            LuaStack.PushVector2(L, Unsafe.As<T, System.Numerics.Vector2>(ref v));
        }
        else if (typeof(T) == typeof(System.Numerics.Vector3))
        {
            LuaStack.PushVector3(L, Unsafe.As<T, System.Numerics.Vector3>(ref v));
        }
        else if (typeof(T) == typeof(System.Numerics.Vector4))
        {
            LuaStack.PushVector4(L, Unsafe.As<T, System.Numerics.Vector4>(ref v));
        }
        else if (typeof(T) == typeof(System.Numerics.Quaternion))
        {
            LuaStack.PushQuaternion(L, Unsafe.As<T, System.Numerics.Quaternion>(ref v));
        }
        else if (typeof(T) == typeof(string))
        {
            LuaState.PushString(L, Unsafe.As<T, string>(ref v));
        }
        else if (LuaValueType<T>.push is { } push)
        {
            push(L, v);
        }
        else
        {
            s.PushVariant(L, v);
        }
    }

    /// <summary>
    /// Converts the value at idx without popping it. Numbers and booleans are read leniently, while
    /// the vector types throw a LuaException for anything but a table.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static T Read<T>(LuaState s, int idx)
    {
        nint L = s.L;
        if (typeof(T) == typeof(double)) { double d = lua_tonumber(L, idx); return Unsafe.As<double, T>(ref d); }
        if (typeof(T) == typeof(float)) { float f = (float)lua_tonumber(L, idx); return Unsafe.As<float, T>(ref f); }
        // lua_tonumber gives 0 for a value it can't convert and accepts numeric strings, so nil
        // reads as 0 and "12" as 12. The cast drops the fraction: 3.9 becomes 3.
        if (typeof(T) == typeof(int)) { int i = (int)lua_tonumber(L, idx); return Unsafe.As<int, T>(ref i); }
        // Lua truth applies: only nil and false read as false, so the number 0 reads as true.
        if (typeof(T) == typeof(bool)) { bool b = lua_toboolean(L, idx) != 0; return Unsafe.As<bool, T>(ref b); }
        if (typeof(T) == typeof(char)) { char c = (char)lua_tonumber(L, idx); return Unsafe.As<char, T>(ref c); }
        if (typeof(T) == typeof(string))
        {
            return (T)(object)(LuaState.ToStringValue(L, idx) ?? "");
        }

        // The test comes first because CheckInt64 throws on other types; here they read as 0.
        if (typeof(T) == typeof(long)) { long l = LuaStack.IsInt64(L, idx) ? LuaStack.CheckInt64(L, idx) : 0; return Unsafe.As<long, T>(ref l); }
        if (typeof(T) == typeof(System.Numerics.Vector2)) { var v = LuaStack.CheckVector2(L, idx); return Unsafe.As<System.Numerics.Vector2, T>(ref v); }
        if (typeof(T) == typeof(System.Numerics.Vector3)) { var v = LuaStack.CheckVector3(L, idx); return Unsafe.As<System.Numerics.Vector3, T>(ref v); }
        if (typeof(T) == typeof(System.Numerics.Vector4)) { var v = LuaStack.CheckVector4(L, idx); return Unsafe.As<System.Numerics.Vector4, T>(ref v); }
        if (typeof(T) == typeof(System.Numerics.Quaternion)) { var v = LuaStack.CheckQuaternion(L, idx); return Unsafe.As<System.Numerics.Quaternion, T>(ref v); }
        if (LuaValueType<T>.check is { } check)
        {
            return check(L, idx);
        }

        object? o = s.ToVariant(L, idx);
        // A value of another type, or nil, gives default(T) instead of an error.
        return o is T t ? t : default!;
    }
}
