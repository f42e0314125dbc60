/*
 * Lets scripts create, measure, read and write float arrays through four callbacks that Lua calls
 * natively. Register ties them to the class; each then takes its arguments from the Lua stack and
 * returns how many results it pushed. Every callback body sits in a try block, because a managed
 * exception must not leave an UnmanagedCallersOnly method; LuaStack.Fail supplies the return value
 * instead.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Scripting;
using Scripting.Generation;
using static Scripting.Native.LuaNative;

/// <summary>
/// Arrays of floats as scripts see them (System.SingleArray): the buffers sample readers fill.
/// data[i] reads and writes from 0 as in C#, data.Length is the size, System.SingleArray.New(n) makes one.
/// Written by hand: the generator makes classes, and an array's members are the runtime's.
/// </summary>
internal static unsafe class SingleArrayWrap
{
    private const string NAME = "System.SingleArray";

    /// <summary>The class as the annotations and the reference list it.</summary>
    public static readonly LuaDefinedMember[] members =
    [
        new(NAME, "New", "length: integer", NAME, "an array of that many zeros; data.Length is its size, data[i] (from 0) reads and writes", IsStatic: true),
    ];

    public static void Register(LuaClassRegistrar r)
    {
        // Begin and End calls must stay nested, class inside module, to give the name
        // System.SingleArray. Length has null in the setter's place, as an array cannot change
        // size.
        r.BeginModule("System");
        r.BeginClass(typeof(float[]), "SingleArray");
        r.RegConstructor(&New);
        r.RegVar("Length", &GetLength, null);
        r.RegIndexer(&GetItem, &SetItem);
        r.EndClass();
        r.EndModule();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int New(nint L)
    {
        try
        {
            if (lua_gettop(L) != 1 || !LuaStack.IsNumber(L, 1))
            {
                return LuaStack.InvalidArguments(L, NAME, "New");
            }
            double n = LuaStack.CheckNumber(L, 1);
            // Written as a negated range so that NaN, which fails both comparisons, is rejected
            // too. The exception ends in the catch below.
            if (!(n >= 0 && n <= Engine.Audio.AudioClip.MAX_CREATED_SAMPLES))
            {
                throw new ArgumentOutOfRangeException(nameof(n), $"An array of 0 to {Engine.Audio.AudioClip.MAX_CREATED_SAMPLES} floats.");
            }
            // The cast drops the fraction: New(2.9) makes two elements.
            LuaStack.PushObject(L, new float[(int)n]);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetLength(nint L)
    {
        try
        {
            LuaStack.Push(L, (double)LuaStack.CheckSelf<float[]>(L).Length);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetItem(nint L)
    {
        try
        {
            var self = LuaStack.CheckSelf<float[]>(L);
            if (!LuaStack.IsNumber(L, 2))
            {
                return LuaStack.InvalidArguments(L, NAME, "get_Item");
            }
            // Slot 1 holds the array and slot 2 the index, cut toward zero, so 1.9 reads element
            // 1. An index past the end throws and goes through Fail.
            LuaStack.Push(L, (double)self[(int)LuaStack.CheckNumber(L, 2)]);
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetItem(nint L)
    {
        try
        {
            var self = LuaStack.CheckSelf<float[]>(L);
            // Slot 3 holds the value, narrowed from double to float: a stored 0.1 reads back as
            // about 0.1000000015. Nothing is pushed, hence the 0 returned.
            self[(int)LuaStack.CheckNumber(L, 2)] = (float)LuaStack.CheckNumber(L, 3);
            return 0;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e);
        }
    }
}
