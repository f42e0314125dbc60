namespace Scripting.Generation;

/// <summary>The one list from which wrappers, annotations and the API reference are generated.</summary>
public sealed class LuaClassList
{
    public List<LuaClassEntry> Classes { get; } = new();

    public List<Type> Enums { get; } = new();

    public List<Type> Delegates { get; } = new();

    /// <summary>Members defined in Lua by the host, listed in the annotations and the reference only.</summary>
    public List<LuaDefinedMember> LuaDefined { get; } = new();

    /// <summary>The host's value types that cross by value: type → the class of its Check/Push helpers and its Lua name.</summary>
    public Dictionary<Type, (string HelperClass, string Lua)> ValueTypes { get; } = new();

    public LuaClassList Add(Type type, string? name = null, string? module = null, bool lazy = false)
    {
        Classes.Add(new LuaClassEntry(type) { Name = name, Module = module, Lazy = lazy });
        return this;
    }

    public LuaClassList AddEnum(Type type)
    {
        Enums.Add(type);
        return this;
    }

    /// <summary>A value type read and pushed by <c>helperClass.Check{luaName}</c> and <c>helperClass.Push{luaName}</c>.</summary>
    public LuaClassList AddValueType(Type type, string helperClass, string luaName)
    {
        ValueTypes[type] = (helperClass, luaName);
        return this;
    }

    public LuaClassList AddLuaDefined(IEnumerable<LuaDefinedMember> members)
    {
        LuaDefined.AddRange(members);
        return this;
    }

    public LuaClassList AddDelegate(Type type)
    {
        Delegates.Add(type);
        return this;
    }
}
