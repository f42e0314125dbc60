using System.Runtime.CompilerServices;

namespace EndToEnd.Tests;

/// <summary>The test run's start is its application start: the script state is made before the test host maps more memory.</summary>
internal static class LuaEarly
{
#pragma warning disable CA2255 // the earliest point of the test run
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Prepare() => LuaStartup.PrepareEarly();
}
