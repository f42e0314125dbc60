namespace Scripting.Generation;

/// <summary>
/// A member the host defines in Lua rather than through a wrapper (chained settings, aliases, hand-written
/// classes), so the annotations and the reference still list it. <see cref="Parameters"/> reads
/// "name: type, other: type?"; an empty <see cref="Returns"/> returns nothing. With <see cref="AliasOf"/>
/// set, the member is another name of that Lua class and the rest is unused.
/// </summary>
public sealed record LuaDefinedMember(string Class, string Name, string Parameters, string Returns, string Summary, bool IsStatic = false)
{
    public string? AliasOf { get; init; }

    public string FullName => Class.Length == 0 ? Name : Class + "." + Name;
}
