/*
 * Passes C# delegates and a plain object to Lua functions as arguments and checks what happens
 * when the script calls them. It uses the shared state directly, without registering the fixture
 * classes.
 */
namespace Scripting.Tests;

/// <summary>C# callbacks handed to the scripts are called like Lua functions.</summary>
public class CallbackCallTests
{
    private static LuaState Lua => SharedLua.State;

    [Fact]
    public void A_callback_is_called_with_its_arguments_converted_and_its_result_returned()
    {
        var seen = new List<float>();
        Action<float> progress = seen.Add;
        Func<int, string, string> join = (n, s) => s + n;
        using var f = (LuaFunction)Lua.DoString("return function(p, j) p(0.25) p(1) return j(7, 'x') end")[0]!;

        // The Lua number 7 arrives as an int and the delegate puts the string first, giving "x7";
        // the whole number 1 reaches the float callback as 1f.
        Assert.Equal(new object?[] { "x7" }, f.Call(progress, join));
        Assert.Equal([0.25f, 1f], seen);
    }

    [Fact]
    public void A_failing_callback_raises_a_script_error_and_a_plain_object_is_not_callable()
    {
        Action done = () => throw new InvalidOperationException("no more");
        // pcall turns both failures into values, so one run returns the two messages: the first
        // carries the text of the C# exception, the second the refusal to call a plain object.
        using var f = (LuaFunction)Lua.DoString("return function(d, o) local ok1, e1 = pcall(d) local ok2, e2 = pcall(o) return e1, e2 end")[0]!;

        object?[] r = f.Call(done, new object());
        Assert.Contains("no more", (string)r[0]!, StringComparison.Ordinal);
        Assert.Contains("not a callback", (string)r[1]!, StringComparison.Ordinal);
    }
}
