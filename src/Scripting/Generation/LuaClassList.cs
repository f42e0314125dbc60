namespace Scripting.Generation;

/// <summary>The one list from which wrappers, annotations and the API reference are generated.</summary>
public sealed class LuaClassList
{
    public List<LuaClassEntry> Classes { get; } = new();

    public List<Type> Enums { get; } = new();

    public List<Type> Delegates { get; } = new();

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

    public LuaClassList AddDelegate(Type type)
    {
        Delegates.Add(type);
        return this;
    }
}
