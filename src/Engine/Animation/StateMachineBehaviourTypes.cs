using System.Collections.Concurrent;

namespace Engine.Animation;

/// <summary>State hooks made by their class name, as controllers loaded from bundles name them.</summary>
public static class StateMachineBehaviourTypes
{
    private static readonly ConcurrentDictionary<string, Type?> s_types = new(StringComparer.Ordinal);

    /// <summary>A new hook of the named class (simple or full name); null when no loaded assembly has one.</summary>
    public static StateMachineBehaviour? Create(string name)
        => s_types.GetOrAdd(name, Find) is { } type ? (StateMachineBehaviour?)Activator.CreateInstance(type) : null;

    private static Type? Find(string name)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic)
            {
                continue;
            }
            Type?[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var t in types)
            {
                if (t != null && typeof(StateMachineBehaviour).IsAssignableFrom(t) && !t.IsAbstract
                    && t.GetConstructor(Type.EmptyTypes) != null && (t.Name == name || t.FullName == name))
                {
                    return t;
                }
            }
        }
        Logs.Animation.Warning($"No state hook class is named \"{name}\"");
        return null;
    }
}
