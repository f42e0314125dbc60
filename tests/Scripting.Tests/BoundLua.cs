using Scripting.Tests.Generated;

namespace Scripting.Tests;

/// <summary>The shared state with the test fixtures registered (once).</summary>
public static class BoundLua
{
    private static LuaState? s_bound;

    public static LuaState State
    {
        get
        {
            LuaState s = SharedLua.State;
            if (s_bound == s)
            {
                return s;
            }

            DelegateFactory.Init();
            TestBinder.RegisterDelegateFactories();
            TestBinder.Register(new LuaClassRegistrar(s));
            s.DoString("F = Scripting.Tests.Fixtures", "alias");
            s_bound = s;
            return s;
        }
    }

    /// <summary>Runs a chunk and returns its first result.</summary>
    public static object? Eval(string chunk) => State.DoString(chunk, "test") is { Length: > 0 } r ? r[0] : null;
}
