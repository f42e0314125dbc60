/*
 * Compares freshly generated Lua bindings with the files in the repository, once for the test
 * fixtures and once for the framework. Each test builds a generator from a class list and passes
 * its wrappers, annotations and reference to Sync, then fails if any file name comes back as
 * stale.
 */
using Scripting.Generation;
using Scripting.Tests.Fixtures;

namespace Scripting.Tests;

/// <summary>The committed wrappers, annotations and reference match the class list (LUA_BINDINGS_UPDATE=1 rewrites them).</summary>
public class GeneratedBindingsTests
{
    /// <summary>
    /// The compiler fills in the path of the calling source file, and two folders up from
    /// tests/Scripting.Tests is the root. A caller in a subfolder would get the wrong folder unless
    /// it passes a path.
    /// </summary>
    internal static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    internal static bool Update => Environment.GetEnvironmentVariable("LUA_BINDINGS_UPDATE") == "1";

    [Fact]
    public void Test_bindings_are_current()
    {
        var gen = new BindingGenerator(TestClassList.Create(), "Scripting.Tests.Generated", "TestBinder");
        string dir = Path.Combine(RepoRoot(), "tests", "Scripting.Tests", "Generated");
        var stale = BindingGenerator.Sync(dir, gen.GenerateWrappers(), Update, removeOthers: true);
        // Wrappers and documents go through separate Sync calls, and their results are joined so
        // that one failure names every stale file.
        stale.AddRange(BindingGenerator.Sync(Path.Combine(dir, "Api"), new Dictionary<string, string>
        {
            ["fixtures.lua"] = gen.GenerateAnnotations(),
            ["fixtures.md"] = gen.GenerateReference("Test fixtures"),
        }, Update, removeOthers: false));
        Assert.True(stale.Count == 0, "stale generated files (run with LUA_BINDINGS_UPDATE=1): " + string.Join(", ", stale));
    }

    [Fact]
    public void Framework_bindings_annotations_and_reference_are_current()
    {
        var gen = new BindingGenerator(LuaBindingList.Create(), "", "LuaBinder");
        string dir = Path.Combine(RepoRoot(), "src", "GameClient", "Lua", "Generated");
        var stale = BindingGenerator.Sync(dir, gen.GenerateWrappers(), Update, removeOthers: true);
        stale.AddRange(BindingGenerator.Sync(Path.Combine(dir, "Docs"), new Dictionary<string, string>
        {
            ["api.lua"] = gen.GenerateAnnotations(),
            ["api.md"] = gen.GenerateReference("Script API reference"),
        }, Update, removeOthers: false));
        Assert.True(stale.Count == 0, "stale generated files (run with LUA_BINDINGS_UPDATE=1): " + string.Join(", ", stale));
    }
}
