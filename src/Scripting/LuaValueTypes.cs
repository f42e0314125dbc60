namespace Scripting;

/// <summary>
/// What the runtime learns from its host about the host's own types: value types that cross by
/// value (as tables), and which objects count as gone while still referenced. The host fills it
/// before it makes its first state.
/// </summary>
public static class LuaValueTypes
{
    /// <summary>A value type pushed as a table and read back from one; typed delegates use these without boxing.</summary>
    public static void Register<T>(Action<nint, T> push, Func<nint, int, T> check)
        where T : struct
    {
        LuaValueType<T>.push = push;
        LuaValueType<T>.check = check;
        LuaStack.ValueTypePushers[typeof(T)] = (L, v) => push(L, (T)v);
    }

    /// <summary>True for an object the host has destroyed: scripts see it as nil, and calls on it fail.</summary>
    public static Func<object, bool>? deadObjectTest { get; set; }
}

/// <summary>The push and read of one registered value type.</summary>
internal static class LuaValueType<T>
{
    public static Action<nint, T>? push;
    public static Func<nint, int, T>? check;
}
