/*
 * Lets scripts call delegates held as userdata. SetCallMetamethod stores a wrapped CallEntry as
 * __call; CallEntry then reads the arguments with ToVariant, fits them to the parameters through
 * ArgumentAs, invokes the delegate and pushes the result with PushVariant. Exceptions are caught
 * and passed to LuaStack.Fail, because none may unwind through native frames.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Scripting.Native.LuaNative;

namespace Scripting;

// C# callbacks handed to the scripts (a progress event, a done event) are called like Lua functions.
public sealed unsafe partial class LuaState
{
    /// <summary>__call of the metatable at the index: calls the object when it is a delegate.</summary>
    internal void SetCallMetamethod(int idx)
    {
        // The pushes below would shift a negative index, so it is made absolute first: -1 with
        // five slots gives 5 - 1 + 1 = 5.
        int t = idx < 0 ? lua_gettop(L) + idx + 1 : idx;
        lua_pushcfunction(L, &CallEntry);
        WrapTop(-1);
        lua_setfield(L, t, (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("__call\0"u8)));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CallEntry(nint L)
    {
        try
        {
            LuaState s = Get(L);
            if (s.ToObject(L, 1) is not Delegate d)
            {
                return LuaStack.Fail(L, "attempt to call a C# object that is not a callback");
            }

            MethodInfo invoke = d.GetType().GetMethod("Invoke")!;
            ParameterInfo[] parameters = invoke.GetParameters();
            var args = new object?[parameters.Length];
            for (int i = 0; i < args.Length; i++)
            {
                // Slot 1 holds the called object, so parameter i comes from slot i + 2. A missing
                // argument reads as null and surplus ones are ignored.
                args[i] = ArgumentAs(s.ToVariant(L, i + 2), parameters[i].ParameterType);
            }

            object? result = d.DynamicInvoke(args);
            if (invoke.ReturnType == typeof(void))
            {
                return 0;
            }

            s.PushVariant(L, result);
            return 1;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // DynamicInvoke wraps what the target throws; the script is given the inner exception.
            return LuaStack.Fail(L, e.InnerException);
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    private static object? ArgumentAs(object? value, Type type)
    {
        if (value == null)
        {
            // A nil passed for an int becomes 0, while for an int? it stays null.
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        if (type.IsInstanceOfType(value))
        {
            return value;
        }

        if (type.IsEnum)
        {
            return Enum.ToObject(type, Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }

        // Script numbers arrive as double, so 2.5 for an int parameter rounds to the even 2.
        // Nullable types are unwrapped because ChangeType cannot target them.
        return Convert.ChangeType(value, Nullable.GetUnderlyingType(type) ?? type, CultureInfo.InvariantCulture);
    }
}
