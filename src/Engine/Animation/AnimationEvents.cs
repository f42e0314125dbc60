using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>Fires a clip's events passed between two times of one pass, by name on the object's behaviours.</summary>
internal static class AnimationEvents
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    /// <summary>
    /// Events between two unwrapped times of a state (from -1: just started), pass by pass: a frame that skips over
    /// a loop's end fires the events on both sides of it, each once; a clip that does not loop fires up to its end.
    /// </summary>
    public static void FirePassed(SceneObject owner, AnimationClip clip, bool loops, float before, float after)
    {
        float length = clip.length;
        if (length <= 0 || clip.events.Count == 0 || after < before)
        {
            return;
        }
        if (!loops)
        {
            Fire(owner, clip, before < 0 ? -1 : Math.Min(before, length), Math.Min(after, length));
            return;
        }
        float start = before < 0 ? 0 : before;
        int pass = (int)MathF.Floor(start / length);
        float from = before < 0 ? -1 : start - pass * length;
        float remaining = after - pass * length;
        while (remaining > 0)
        {
            Fire(owner, clip, from, MathF.Min(remaining, length));
            if (remaining < length)
            {
                break;
            }
            remaining -= length;
            from = -1;
        }
    }

    /// <summary>Events with from &lt; time ≤ to (from &lt; 0 includes time 0); moving backwards fires nothing.</summary>
    public static void Fire(SceneObject owner, AnimationClip clip, float from, float to)
    {
        var events = clip.events;
        if (events.Count == 0 || to <= from)
        {
            return;
        }
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time > from && e.time <= to || from < 0 && e.time == 0)
            {
                Call(owner, e);
            }
        }
    }

    private static void Call(SceneObject owner, AnimationEvent e)
    {
        var components = owner.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.isActiveAndEnabled)
            {
                continue;
            }
            var method = s_methods.GetOrAdd((b.GetType(), e.functionName), static key => Find(key.Item1, key.Item2));
            if (method == null)
            {
                continue;
            }
            try
            {
                var p = method.GetParameters();
                object?[]? args = p.Length == 0 ? null : new object?[] { Argument(p[0].ParameterType, e) };
                method.Invoke(b, args);
            }
            catch (TargetInvocationException ex)
            {
                Logs.Animation.Exception(ex.InnerException ?? ex, $"Animation event {e.functionName} on {owner.name} failed");
            }
        }
    }

    private static object? Argument(Type t, AnimationEvent e)
    {
        if (t == typeof(string))
        {
            return e.stringParameter;
        }
        if (t == typeof(float))
        {
            return e.floatParameter;
        }
        if (t == typeof(int))
        {
            return e.intParameter;
        }
        return e;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name != name)
            {
                continue;
            }
            var p = m.GetParameters();
            if (p.Length == 0 || p.Length == 1 && (p[0].ParameterType == typeof(string) || p[0].ParameterType == typeof(float)
                || p[0].ParameterType == typeof(int) || p[0].ParameterType == typeof(AnimationEvent)))
            {
                return m;
            }
        }
        return null;
    }
}
