using static Scripting.Native.LuaNative;

namespace Scripting;

/// <summary>
/// Makes callbacks of a given delegate type from Lua functions (optionally with a table as self).
/// The same function (and self) gives the same delegate while it lives, so removal by function works.
/// </summary>
public static class DelegateFactory
{
    private static readonly Dictionary<Type, Func<LuaDelegate, Delegate>> s_factories = new();
    private static readonly List<Type> s_types = new();
    private static readonly Dictionary<Type, int> s_typeIds = new();

    /// <summary>Adds (or replaces) the factory of a callback type.</summary>
    public static void Register<T>(Func<LuaDelegate, T> factory) where T : Delegate
        => s_factories[typeof(T)] = factory;

    public static bool IsRegistered(Type t) => s_factories.ContainsKey(t);

    public static IEnumerable<Type> RegisteredTypes => s_factories.Keys;

    internal static int TypeId(Type t)
    {
        if (!s_typeIds.TryGetValue(t, out int id))
        {
            id = s_types.Count;
            s_types.Add(t);
            s_typeIds[t] = id;
        }
        return id;
    }

    internal static Type TypeOf(int id) => s_types[id];

    /// <summary>The delegate for the function at fnIdx (and self table at selfIdx, 0 for none).</summary>
    internal static Delegate Create(LuaState s, Type type, nint L, int fnIdx, int selfIdx)
    {
        var key = (lua_topointer(L, fnIdx), selfIdx == 0 ? 0 : lua_topointer(L, selfIdx), type);
        if (s.DelegateCache.TryGetValue(key, out WeakReference<Delegate>? weak) && weak.TryGetTarget(out Delegate? cached))
        {
            return cached;
        }

        if (!s_factories.TryGetValue(type, out Func<LuaDelegate, Delegate>? factory))
        {
            throw new LuaException("no callback factory for " + type.Name);
        }

        var target = new LuaDelegate(s.ToLuaFunction(L, fnIdx), selfIdx == 0 ? null : s.ToLuaTable(L, selfIdx));
        Delegate d = factory(target);
        if (s.DelegateCache.Count >= s.DelegateCachePruneAt)
        {
            Prune(s);
        }

        s.DelegateCache[key] = new WeakReference<Delegate>(d);
        return d;
    }

    private static void Prune(LuaState s)
    {
        PruneDead(s);
        s.DelegateCachePruneAt = Math.Max(64, s.DelegateCache.Count * 2);
    }

    internal static void PruneDead(LuaState s)
    {
        foreach (var (key, weak) in s.DelegateCache)
        {
            if (!weak.TryGetTarget(out _))
            {
                s.DelegateCache.Remove(key);
            }
        }
    }

    /// <summary>A delegate of type T over a Lua function held from C#.</summary>
    public static T Create<T>(LuaFunction fn, LuaTable? self = null) where T : Delegate
    {
        if (!s_factories.TryGetValue(typeof(T), out Func<LuaDelegate, Delegate>? factory))
        {
            throw new LuaException("no callback factory for " + typeof(T).Name);
        }

        return (T)factory(new LuaDelegate(fn, self));
    }

    /// <summary>The general callback signatures that need nothing beyond the base library.</summary>
    public static void Init()
    {
        Register<Action>(d => d.Call);
        Register<Action<int>>(d => d.Call);
        Register<Action<bool>>(d => d.Call);
        Register<Action<string>>(d => d.Call);
        Register<Action<float>>(d => d.Call);
        Register<Action<float, float>>(d => d.Call);
        Register<Action<float, float, float>>(d => d.Call);
        Register<Action<int, float, float>>(d => d.Call);
        Register<Action<string, bool>>(d => d.Call);
        Register<Action<bool, string>>(d => d.Call);
        Register<Predicate<int>>(d => d.Func<int, bool>);
        Register<Predicate<bool>>(d => d.Func<bool, bool>);
        Register<Comparison<int>>(d => d.Func<int, int, int>);
        Register<Comparison<bool>>(d => d.Func<bool, bool, int>);
        Register<Func<int, int>>(d => d.Func<int, int>);
        Register<Func<bool>>(d => d.Func<bool>);
    }
}
