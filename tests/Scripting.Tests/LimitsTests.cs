/*
 * Checks that a runaway script ends in a LuaException and leaves its LuaState usable, and that
 * nested errors are reported once. Each test creates its own state, because the limits are given
 * to the constructor and the scripts push the state to them.
 */
namespace Scripting.Tests;

/// <summary>A state's memory cap, its watchdog, and errors that cross nested calls.</summary>
public class LimitsTests
{
    [Fact]
    public void An_endless_loop_is_stopped_at_the_call_budget_with_a_traceback_and_the_state_goes_on()
    {
        using var lua = new LuaState(new LuaLimits { CallBudget = TimeSpan.FromMilliseconds(50) });
        lua.DoString("function spin() local i = 0 while true do i = i + 1 end end");

        var e = Assert.Throws<LuaException>(() => lua.DoString("spin()", "loop"));
        Assert.Contains("longer than its budget", e.Message, StringComparison.Ordinal);
        Assert.Contains("stack traceback:", e.Message, StringComparison.Ordinal);
        // a script's own pcall does not keep it running: the hook fires again outside it
        Assert.Throws<LuaException>(() => lua.DoString("while true do pcall(spin) end", "retry"));

        Assert.Equal(new object?[] { 2.0 }, lua.DoString("return 1 + 1"));
    }

    [Fact]
    public void Allocating_past_the_cap_is_a_not_enough_memory_error_and_the_memory_comes_back()
    {
        using var lua = new LuaState(new LuaLimits { MemoryCapBytes = 64L << 20 });
        // Taken before the script runs, as the baseline for the memory that has to come back.
        long start = lua.CappedBytesInUse;

        // Appending #hog makes each 64 KiB string different; Lua interns equal strings, so
        // identical ones would share one copy and not fill the cap.
        var e = Assert.Throws<LuaException>(() => lua.DoString("hog = {} while true do hog[#hog + 1] = string.rep('x', 65536) .. #hog end"));

        Assert.Equal("not enough memory", e.Message);
        Assert.InRange(lua.CappedBytesInUse, start, 64L << 20);
        // The global keeps the strings reachable, so it must be cleared before the collection can
        // free them; 4 MiB of growth is tolerated.
        lua.DoString("hog = nil");
        lua.Collect();
        Assert.InRange(lua.CappedBytesInUse, 0, start + (4L << 20));
        Assert.Equal(new object?[] { "ok" }, lua.DoString("return 'o' .. 'k'"));
    }

    [Fact]
    public void An_error_raised_through_nested_calls_carries_one_traceback()
    {
        using var lua = new LuaState();
        Func<int, object?> down = null!;
        // Call 20 runs "return Down(19)", and so on down to 0, which raises the error, so it
        // crosses from Lua to C# and back at each of 21 levels.
        down = n => lua.DoString(n == 0 ? "error('deep')" : "return Down(" + (n - 1) + ")", "level" + n)[0];
        lua.DoString("function into(f, n) Down = f return f(n) end");
        using var into = lua.GetFunction("into")!;

        var e = Assert.Throws<LuaException>(() => into.Call(down, 20));

        Assert.Contains("deep", e.Message, StringComparison.Ordinal);
        // Split gives one piece more than there are separators, so Length - 1 is the number of
        // tracebacks.
        Assert.Equal(1, e.Message.Split("stack traceback:").Length - 1);
    }
}
