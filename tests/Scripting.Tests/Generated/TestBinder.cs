namespace Scripting.Tests.Generated;

/// <summary>Registers the test fixtures; the generated part fills the two partial methods.</summary>
public static partial class TestBinder
{
    public static void Register(LuaClassRegistrar r) => RegisterGenerated(r);

    public static void RegisterDelegateFactories() => RegisterGeneratedFactories();

    static partial void RegisterGenerated(LuaClassRegistrar r);

    static partial void RegisterGeneratedFactories();
}
