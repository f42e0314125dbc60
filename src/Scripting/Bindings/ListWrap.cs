/*
 * Exposes IList to Lua: Register binds script names to unmanaged function pointers, which Lua
 * calls with its state L. Each entry point takes the list from stack slot 1 through Self, reads
 * further arguments from the slots after it, and returns the number of results it pushed. Set and
 * Add pass the new value through Convert so that it fits the list.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Scripting.Native.LuaNative;

namespace Scripting.Bindings;

/// <summary>Arrays and lists reach scripts as objects with a 0-based indexer, Count/Length, Add and ToTable.</summary>
internal static unsafe class ListWrap
{
    public const string NAME = "List";

    public static void Register(LuaClassRegistrar r)
    {
        r.BeginModule("System.Collections");
        r.BeginClass(typeof(IList), NAME);
        r.RegVar("Count", &Count, null);
        // Shares the getter of Count, so scripts can use either name on arrays and lists alike.
        r.RegVar("Length", &Count, null);
        r.RegFunction("Add", &Add, 0);
        r.RegFunction("ToTable", &ToTable, 1);
        r.RegIndexer(&Get, &Set);
        r.EndClass();
        r.EndModule();
    }

    private static IList Self(nint L) => LuaState.Get(L).ToObject(L, 1) as IList ?? throw new LuaException("list expected");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Count(nint L)
    {
        // An exception that left an UnmanagedCallersOnly method would end the process, so each
        // entry point catches it and hands it to LuaStack.Fail.
        try
        {
            lua_pushnumber(L, Self(L).Count);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Get(nint L)
    {
        try
        {
            IList list = Self(L);
            int i = (int)LuaStack.CheckNumber(L, 2);
            // One unsigned comparison checks both ends: -1 becomes 4294967295, which is above any
            // count.
            if ((uint)i >= (uint)list.Count)
            {
                return LuaStack.Fail(L, $"index {i} out of range (count {list.Count})");
            }

            LuaState.Get(L).PushVariant(L, list[i]);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Set(nint L)
    {
        try
        {
            IList list = Self(L);
            int i = (int)LuaStack.CheckNumber(L, 2);
            if ((uint)i >= (uint)list.Count)
            {
                return LuaStack.Fail(L, $"index {i} out of range (count {list.Count})");
            }

            list[i] = Convert(list, LuaState.Get(L).ToVariant(L, 3));
            return 0;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Add(nint L)
    {
        try
        {
            IList list = Self(L);
            // An array has a fixed size and throws here, which the script sees as an error.
            list.Add(Convert(list, LuaState.Get(L).ToVariant(L, 2)));
            return 0;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ToTable(nint L)
    {
        try
        {
            IList list = Self(L);
            LuaState s = LuaState.Get(L);
            lua_createtable(L, list.Count, 0);
            for (int i = 0; i < list.Count; i++)
            {
                s.PushVariant(L, list[i]);
                // The value is on top with the table below it at -2, and this call pops the value.
                // Lua counts from 1, so list[0] goes to entry 1.
                lua_rawseti(L, -2, i + 1);
            }
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    /// <summary>Lua numbers arrive as doubles; convert them to the element type of the list.</summary>
    private static object? Convert(IList list, object? value)
    {
        // List<float> gives float; a list that is neither array nor generic gives null and takes
        // values unconverted.
        Type? element = list.GetType().IsArray ? list.GetType().GetElementType()
            : list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : null;
        if (value == null || element == null || element.IsInstanceOfType(value))
        {
            return value;
        }

        if (element.IsEnum)
        {
            // ChangeType cannot produce an enum, so the number goes through a long.
            return Enum.ToObject(element, System.Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        // For whole-number types this rounds halves to even, so 2.5 gives 2 and 3.5 gives 4; a
        // number out of range throws.
        return System.Convert.ChangeType(value, element, System.Globalization.CultureInfo.InvariantCulture);
    }
}
