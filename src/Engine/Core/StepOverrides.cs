/*
 * Looks up by reflection whether a type overrides each step and caches the answer per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame steps a behaviour type overrides; the others are never called.</summary>
internal static class StepOverrides
{
    private static readonly ConcurrentDictionary<Type, (bool fixedStep, bool update, bool late)> s_cache = new();

    public static (bool fixedStep, bool update, bool late) Of(Type t) => s_cache.GetOrAdd(t, static t =>
        (Overrides(t, "FixedUpdate"), Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A true override traces back to Behaviour but is declared below it; a method that merely
        // hides the base one with "new" is its own base definition and does not count.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
