/*
 * Covers the basic contract of LuaState: running chunks, reporting errors, finding functions and
 * tables by path, and releasing references. All tests but the last use the shared state, so they
 * must leave its stack balanced for the others. The last one closes a state and therefore creates
 * its own.
 */
using Scripting;

namespace Scripting.Tests;

public class LuaStateTests
{
    private static LuaState Lua => SharedLua.State;

    [Fact]
    public void DoString_returns_the_chunk_results()
    {
        // Numbers come back as double, and the trailing nil still counts as a fourth result.
        object?[] r = Lua.DoString("return 1 + 2, 'x', true, nil");
        Assert.Equal(new object?[] { 3.0, "x", true, null }, r);
    }

    [Fact]
    public void A_script_error_carries_chunk_line_and_traceback()
    {
        var e = Assert.Throws<LuaException>(() => Lua.DoString("local a = 1\nerror('boom')", "errs"));
        Assert.StartsWith("errs:2: boom", e.Message);
        Assert.Contains("stack traceback:", e.Message);
    }

    [Fact]
    public void A_syntax_error_is_reported_without_running()
    {
        var e = Assert.Throws<LuaException>(() => Lua.DoString("x = = 1", "bad"));
        Assert.Contains("bad:1:", e.Message);
        // The failed compile must also take its error message off the stack; zero holds only if
        // earlier users of the shared state left nothing there.
        Assert.Equal(0, Native.LuaNative.lua_gettop(Lua.L));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void Functions_and_tables_are_found_by_dotted_path()
    {
        Lua.DoString("Outer = { Inner = { add = function(a, b) return a + b end, n = 5 } }");
        using LuaFunction? add = Lua.GetFunction("Outer.Inner.add");
        Assert.NotNull(add);
        Assert.Equal(new object?[] { 7.0 }, add!.Call(3, 4));
        using LuaTable? t = Lua.GetTable("Outer.Inner");
        Assert.Equal(5.0, t!["n"]);
        // A missing table in the middle of the path gives null, and so does a path that ends at a
        // number, as with n.
        Assert.Null(Lua.GetFunction("Outer.Missing.add"));
        Assert.Null(Lua.GetFunction("Outer.Inner.n"));
    }

    [Fact]
    public void Disposed_references_are_released_and_the_stack_stays_balanced()
    {
        int top = Native.LuaNative.lua_gettop(Lua.L);
        for (int i = 0; i < 1000; i++)
        {
            using LuaFunction f = Lua.GetFunction("tostring")!;
            f.Call(i);
        }
        // One value left behind per call would raise the top by 1000.
        Assert.Equal(top, Native.LuaNative.lua_gettop(Lua.L));
    }

    [Fact]
    public void Closing_a_state_invalidates_its_references()
    {
        var s = new LuaState();
        // The reference is deliberately kept past the state's Dispose: it must then report itself
        // dead and throw when called.
        LuaFunction f = s.GetFunction("print")!;
        s.Dispose();
        Assert.False(f.IsAlive);
        Assert.Throws<LuaException>(() => f.Call());
    }
}
