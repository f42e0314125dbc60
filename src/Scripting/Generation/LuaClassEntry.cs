namespace Scripting.Generation;

/// <summary>One class of the binding list: the type, and optionally its Lua name, module and base.</summary>
public sealed record LuaClassEntry(Type Type)
{
    /// <summary>The name inside its module; default the C# name (generic instantiations: Name_Arg).</summary>
    public string? Name { get; init; }

    /// <summary>Dotted module path; default the namespace (nested types: the outer class's full Lua name).</summary>
    public string? Module { get; init; }

    /// <summary>Registered on the first <c>require</c> of its full name instead of at start.</summary>
    public bool Lazy { get; init; }

    /// <summary>Lua name of the base class when it differs from the nearest registered base.</summary>
    public Type? Base { get; init; }
}
