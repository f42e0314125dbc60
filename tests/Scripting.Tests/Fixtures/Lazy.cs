namespace Scripting.Tests.Fixtures;

/// <summary>Registered only when a script requires it.</summary>
public static class Lazy
{
    public static string Hello() => "lazy hello";
}
