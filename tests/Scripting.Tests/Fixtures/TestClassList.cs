/*
 * Lists the fixture types from which the binding generator makes the test wrappers. After a change
 * here the committed files must be rewritten, or Test_bindings_are_current fails. Generic types
 * are listed with their type arguments filled in.
 */
using Scripting.Generation;

namespace Scripting.Tests.Fixtures;

/// <summary>The classes the runtime tests bind.</summary>
public static class TestClassList
{
    public static LuaClassList Create() => new LuaClassList()
        .Add(typeof(Calc))
        .Add(typeof(Animal))
        .Add(typeof(Dog))
        .Add(typeof(Shelf))
        .Add(typeof(Singleton<Keeper>))
        .Add(typeof(Keeper))
        .Add(typeof(Clicker))
        .Add(typeof(Lazy), lazy: true)
        .AddEnum(typeof(Mood))
        .AddDelegate(typeof(Action<int>))
        .AddDelegate(typeof(Predicate<int>))
        .AddDelegate(typeof(Pair<float>));
}
