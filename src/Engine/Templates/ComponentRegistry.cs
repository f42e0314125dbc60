/*
 * Maps the type names written in templates to component types through one process-wide,
 * case-sensitive table. Register fills it ahead of use; Resolve reads it first, then scans the
 * loaded assemblies and stores a hit, so the next lookup of that name skips the scan.
 */
using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Templates;

/// <summary>Component types by the names templates use: the class name, or the full name.</summary>
public static class ComponentRegistry
{
    private static readonly ConcurrentDictionary<string, Type> s_types = new(StringComparer.Ordinal);

    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }

        // The indexer overwrites, so the latest registration of a name wins. A custom name takes
        // the place of the short class name as key; the full name is entered either way.
        s_types[name ?? type.Name] = type;
        if (type.FullName != null)
        {
            s_types[type.FullName] = type;
        }
    }

    /// <summary>A registered type, else the first component type of that name in the loaded assemblies.</summary>
    public static Type? Resolve(string name)
    {
        if (s_types.TryGetValue(name, out var t))
        {
            return t;
        }

        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic)
            {
                continue;
            }

            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                // Types that failed to load are null here; the rest of the assembly stays
                // searchable.
                types = e.Types.Where(x => x != null).ToArray()!;
            }
            foreach (var candidate in types)
            {
                if (typeof(Component).IsAssignableFrom(candidate) && !candidate.IsAbstract
                    && (candidate.Name == name || candidate.FullName == name))
                {
                    s_types[name] = candidate;
                    return candidate;
                }
            }
        }
        // A miss is not stored, so a type from an assembly loaded later can still be found.
        return null;
    }
}
