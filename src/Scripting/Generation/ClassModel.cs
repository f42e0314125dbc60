/*
 * Decides which members of one listed type reach Lua. Collect walks from Type up its base chain,
 * filters methods, properties and fields level by level through the code callback, and stops at
 * the nearest listed base. Members of unlisted bases are thereby folded into this model, and the
 * more derived declaration is kept when two levels clash. Constructors are read last, from Type
 * alone. The collected lists stay empty until Collect has run.
 */
using System.Reflection;

namespace Scripting.Generation;

/// <summary>The members of one listed class that can cross into Lua, collected by reflection at generation time.</summary>
internal sealed class ClassModel
{
    /// <summary>
    /// Matched by name alone, so an overload such as Equals(Foo) is dropped as well.
    /// </summary>
    private static readonly HashSet<string> s_skipped = new()
    {
        "GetType", "GetHashCode", "Equals", "ReferenceEquals", "MemberwiseClone", "Finalize", "ToString", "Deconstruct",
    };

    public required LuaClassEntry Entry { get; init; }
    public Type Type => Entry.Type;
    public required string Name { get; init; }
    public required string Module { get; init; }
    public string FullName => Module.Length == 0 ? Name : Module + "." + Name;
    /// <summary>
    /// Module "A.B" and Name "C" give "A_B_CWrap"; an empty Module gives "CWrap".
    /// </summary>
    public string WrapName => FullName.Replace('.', '_') + "Wrap";
    public Type? Base { get; set; }
    public List<IGrouping<string, MethodInfo>> Methods { get; } = new();
    public List<ConstructorInfo> Constructors { get; } = new();
    public bool DefaultStructConstructor { get; set; }
    public List<PropertyInfo> Properties { get; } = new();
    public List<FieldInfo> Fields { get; } = new();
    public PropertyInfo? Indexer { get; set; }
    /// <summary>
    /// A C# static class is compiled as both abstract and sealed.
    /// </summary>
    public bool IsStatic => Type.IsAbstract && Type.IsSealed;

    public static bool Hidden(MemberInfo m) => m.IsDefined(typeof(HideFromLuaAttribute), true) || m.IsDefined(typeof(ObsoleteAttribute), true);

    /// <summary>
    /// The add and remove accessors of the type's public events: scripts subscribe with add_name(f) and
    /// unsubscribe with remove_name(f) (the same function gives the same callback).
    /// </summary>
    private static HashSet<MethodInfo> EventAccessors(Type t, BindingFlags flags)
    {
        var set = new HashSet<MethodInfo>();
        foreach (EventInfo e in t.GetEvents(flags))
        {
            // Leaving a hidden event out of the set is enough to drop it, because Collect rejects
            // special-name methods that the set lacks.
            if (Hidden(e))
            {
                continue;
            }
            if (e.AddMethod is { IsPublic: true } add)
            {
                set.Add(add);
            }
            if (e.RemoveMethod is { IsPublic: true } remove)
            {
                set.Add(remove);
            }
        }
        return set;
    }

    /// <summary>Collects members declared on the type and on its unlisted bases up to the nearest listed one.</summary>
    public void Collect(Func<Type, bool> listed, Func<Type, TypeCode?> code)
    {
        // Call this once per model: the result lists are appended to and not cleared, while the
        // two seen sets live only for this call.
        var methods = new List<MethodInfo>();
        var seenMethods = new HashSet<string>();
        var seenVars = new HashSet<string>();
        const BindingFlags FLAGS = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (Type? t = Type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            if (t != Type && listed(t))
            {
                // A Base set beforehand is kept. The walk ends either way, since members from this
                // level up belong to the listed class.
                Base ??= t;
                break;
            }
            var accessors = EventAccessors(t, FLAGS);
            foreach (MethodInfo m in t.GetMethods(FLAGS))
            {
                // Property accessors and operators carry a special name too, so the set from
                // EventAccessors is what lets only event accessors through.
                if ((m.IsSpecialName && !accessors.Contains(m)) || m.IsGenericMethodDefinition || s_skipped.Contains(m.Name) || Hidden(m))
                {
                    continue;
                }

                if (IsStatic && !m.IsStatic)
                {
                    continue;
                }

                // A void return has nothing to push, so it is accepted without asking for a code.
                if (m.ReturnType != typeof(void) && code(m.ReturnType) == null)
                {
                    continue;
                }

                if (m.GetParameters().Any(p => code(p.ParameterType) == null))
                {
                    continue;
                }

                // For example "Add(System.Int32,System.Int32)False". The walk starts at the
                // derived type, so an override is added first and the base declaration with the
                // same signature is skipped.
                string sig = m.Name + "(" + string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName)) + ")" + m.IsStatic;
                if (seenMethods.Add(sig))
                {
                    methods.Add(m);
                }
            }
            foreach (PropertyInfo p in t.GetProperties(FLAGS))
            {
                if (Hidden(p) || p.GetMethod is not { IsPublic: true } get || code(p.PropertyType) == null)
                {
                    continue;
                }

                if (p.GetIndexParameters().Length > 0)
                {
                    // Only one indexer is kept: the first one met with a single parameter that can
                    // cross. The others must not fall through to Properties.
                    if (Indexer == null && p.GetIndexParameters().Length == 1 && code(p.GetIndexParameters()[0].ParameterType) != null)
                    {
                        Indexer = p;
                    }

                    continue;
                }
                if (IsStatic && !get.IsStatic)
                {
                    continue;
                }

                // Properties and fields share this set, so a name is taken once, by the most
                // derived level, and by a property before a field.
                if (seenVars.Add(p.Name))
                {
                    Properties.Add(p);
                }
            }
            foreach (FieldInfo f in t.GetFields(FLAGS))
            {
                if (Hidden(f) || f.IsSpecialName || code(f.FieldType) == null)
                {
                    continue;
                }

                if (seenVars.Add(f.Name))
                {
                    Fields.Add(f);
                }
            }
        }
        // Overloads from different levels end up in one group per name.
        Methods.AddRange(methods.GroupBy(m => m.Name));
        if (!Type.IsAbstract && !typeof(Delegate).IsAssignableFrom(Type))
        {
            foreach (ConstructorInfo c in Type.GetConstructors())
            {
                if (!Hidden(c) && c.GetParameters().All(p => code(p.ParameterType) != null))
                {
                    Constructors.Add(c);
                }
            }

            // Reflection lists no constructor for a struct's implicit default, so it is recorded
            // as a flag.
            if (Type.IsValueType && !Constructors.Any(c => c.GetParameters().Length == 0))
            {
                DefaultStructConstructor = true;
            }
        }
    }
}
