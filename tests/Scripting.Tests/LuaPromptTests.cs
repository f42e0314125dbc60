/*
 * Drives the developer prompt: running commands, stopping endless ones, keeping history and
 * completing names. The prompts work on the shared Lua state, so globals set through DoString are
 * visible to them and outlast a test; the prompt prefix on those names keeps them apart. xUnit
 * makes a new instance per test case, so history starts fresh and Dispose ends each prompt.
 */
using DevTools;

namespace Scripting.Tests;

public sealed class LuaPromptTests : IDisposable
{
    /// <summary>
    /// 200 ms keeps the endless commands short, while the ordinary commands have to finish within
    /// it.
    /// </summary>
    private readonly LuaPrompt m_prompt = new(SharedLua.State) { timeLimit = TimeSpan.FromMilliseconds(200) };

    public void Dispose() => m_prompt.Dispose();

    /// <summary>
    /// A bare expression such as 1+1 is no Lua statement, yet its value is shown as if return stood
    /// before it. Several values are joined by tabs, with nil written out.
    /// </summary>
    [Theory]
    [InlineData("return 1+1", true, "2")]
    [InlineData("1+1", true, "2")]
    [InlineData("promptValue = 5", true, "")]
    [InlineData("return 'a', nil, 3", true, "a\tnil\t3")]
    [InlineData("error('console says no')", false, "console says no")]
    [InlineData("return 1 +", false, "console:1:")]
    public void A_command_shows_its_values_or_its_error(string command, bool ok, string shown)
    {
        Assert.Equal(ok, m_prompt.Execute(command, out string text));
        Assert.Contains(shown, text);
    }

    [Theory]
    [InlineData("local n = 0 while true do n = n + 1 end")]
    // a loop already compiled by the game's own calls
    [InlineData("return promptHot(1e15)")]
    // a loop that catches the stop and goes on
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("coroutine.wrap(function() while true do end end)()")]
    public void An_endless_command_is_stopped_by_its_time_limit_and_the_state_goes_on_with_its_jit(string command)
    {
        // 200 calls of 1000 iterations make the loop hot enough for LuaJIT to compile. Compiled
        // code does not check debug hooks by default, so promptHot(1e15) tests a stop that a hook
        // alone would not give.
        SharedLua.State.DoString("""
            function promptHot(n) local s = 0 for i = 1, n do s = s + i end return s end
            for i = 1, 200 do promptHot(1000) end
            """);
        bool jitBefore = (bool)SharedLua.State.DoString("return jit.status()")[0]!;

        Assert.False(m_prompt.Execute(command, out string text));

        Assert.Contains("time limit", text);
        Assert.True(m_prompt.Execute("return 40 + 2", out text));
        Assert.Equal("42", text);
        // Stopping a command must leave the JIT as it was found and no debug hook behind, or later
        // scripts in this state would run under changed conditions.
        Assert.Equal(jitBefore, SharedLua.State.DoString("return jit.status()")[0]);
        Assert.Equal(false, SharedLua.State.DoString("return debug.gethook() ~= nil")[0]);
    }

    [Fact]
    public void History_keeps_commands_in_order_without_repeats_and_names_complete_from_globals_and_members()
    {
        m_prompt.Execute("return 1", out _);
        // The same command twice in a row leaves one entry, so three calls give a history of two.
        m_prompt.Execute("return 1", out _);
        m_prompt.Execute("return 2", out _);
        Assert.Equal(["return 1", "return 2"], m_prompt.history);

        // alpha is the table's own key and alphabet comes through __index, so the completion has
        // to follow the metatable; beta does not match the typed prefix.
        SharedLua.State.DoString("promptThing = setmetatable({ alpha = 1 }, { __index = { alphabet = 2, beta = 3 } })");
        Assert.Equal(["string.format"], m_prompt.Complete("string.form"));
        Assert.Equal(["promptThing.alpha", "promptThing.alphabet"], m_prompt.Complete("promptThing.al"));
        Assert.Contains("promptThing", m_prompt.Complete("promptTh"));
        Assert.Empty(m_prompt.Complete("noSuchTable.x"));
    }

    [Fact]
    public void Completion_lists_the_methods_and_properties_of_bound_classes_and_their_objects()
    {
        // promptDog is set through BoundLua.State but completed by a prompt on SharedLua.State, so
        // the test relies on both giving the same Lua state.
        BoundLua.State.DoString("promptDog = F.Dog.New('rex')");

        Assert.Equal(["promptDog:Fetch"], m_prompt.Complete("promptDog:Fe"));
        // properties and fields, the base class's among them
        Assert.Equal(["promptDog.Name"], m_prompt.Complete("promptDog.Na"));
        Assert.Contains("promptDog.age", m_prompt.Complete("promptDog.a"));
        Assert.Equal(["F.Animal.Created"], m_prompt.Complete("F.Animal.Cre"));
        Assert.Empty(m_prompt.Complete("promptDog.Name.x"));
    }
}
