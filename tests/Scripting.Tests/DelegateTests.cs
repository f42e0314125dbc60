/*
 * Checks Lua functions used as C# delegates: as listeners, predicates, one-off callbacks and
 * property values. Most tests use the shared bound state and let a Clicker fixture invoke the
 * delegates, from the script or from C#. The last one closes a state and therefore creates its
 * own.
 */
using Scripting.Tests.Fixtures;

namespace Scripting.Tests;

public class DelegateTests
{
    private static LuaState Lua => BoundLua.State;

    [Fact]
    public void Listeners_are_added_and_removed_by_the_same_function()
    {
        var clicker = new Clicker();
        // Removal works only if the function a converts to a delegate equal to the one added
        // before. Fire(1) reaches both listeners, Fire(2) only b, giving "a1,b1,b2" and one
        // listener left.
        using var f = (LuaFunction)Lua.DoString("""
            return function(c)
                local seen = {}
                local function a(v) seen[#seen + 1] = 'a' .. v end
                local function b(v) seen[#seen + 1] = 'b' .. v end
                c:AddListener(a)
                c:AddListener(b)
                c:Fire(1)
                c:RemoveListener(a)
                c:Fire(2)
                return table.concat(seen, ','), c.ListenerCount
            end
            """)[0]!;
        Assert.Equal(new object?[] { "a1,b1,b2", 1.0 }, f.Call(clicker));
    }

    [Fact]
    public void A_callback_type_is_callable_with_a_function_and_a_self_table()
    {
        // System.Action_int is called twice with the same function and self table, and the second
        // result must remove the first. The counter therefore stops at 5 + 6 = 11 and never sees
        // the 100.
        object?[] r = Lua.DoString("""
            local counter = { n = 0 }
            function counter:add(v) self.n = self.n + v end
            local c = F.Clicker.New()
            local cb = System.Action_int(counter.add, counter)
            c:AddListener(cb)
            c:Fire(5)
            c:Fire(6)
            c:RemoveListener(System.Action_int(counter.add, counter))
            c:Fire(100)
            return counter.n, c.ListenerCount
            """);
        Assert.Equal(new object?[] { 11.0, 0.0 }, r);
    }

    [Fact]
    public void Callbacks_return_values_and_take_our_own_generic_types()
    {
        // The predicate accepts 2, 4 and 6, so the count is 3. The sum 1.5 + 2 = 3.5 shows that
        // the function given to Later has run before the chunk returns.
        object?[] r = Lua.DoString("""
            local c = F.Clicker.New()
            local even = c:CountWhere({ 1, 2, 3, 4, 6 }, function(v) return v % 2 == 0 end)
            local sum
            F.Clicker.Later(function(a, b) sum = a + b end, 1.5, 2)
            local done = false
            c.OnDone = function() done = true end
            c:Done()
            return even, sum, done
            """);
        Assert.Equal(new object?[] { 3.0, 3.5, true }, r);
    }

    [Fact]
    public void A_script_error_in_a_callback_reaches_the_caller_with_its_traceback()
    {
        var clicker = new Clicker();
        using var f = (LuaFunction)Lua.DoString("return function(c) c:AddListener(function(v) error('bad ' .. v) end) end", "cb")[0]!;
        // This call only adds the listener. The error arises later, when C# fires it outside any
        // running script, and must come out of Fire as a LuaException.
        f.Call(clicker);
        var e = Assert.Throws<LuaException>(() => clicker.Fire(3));
        Assert.StartsWith("cb:1: bad 3", e.Message);
        Assert.Contains("stack traceback:", e.Message);
    }

    [Fact]
    public void Closing_the_state_releases_its_callbacks()
    {
        var clicker = new Clicker();
        // A separate state, because disposing the shared one would break the tests that run after
        // this.
        var s = new LuaState();
        DelegateFactory.Init();
        LuaFunction fn = s.DoString("return function(v) end")[0] as LuaFunction ?? throw new InvalidOperationException();
        clicker.AddListener(DelegateFactory.Create<Action<int>>(fn));
        // Shows that the callback works while the state is open, so the exception after Dispose is
        // due to the closing alone.
        clicker.Fire(1);
        s.Dispose();
        Assert.Throws<LuaException>(() => clicker.Fire(2));
    }
}
