/*
 * Runs short Lua chunks against the fixture classes bound under the alias F and checks how
 * members, arguments, results and errors cross between C# and Lua. Chunks go through BoundLua,
 * which registers the fixtures when first used and then hands out the same state, so static values
 * and loaded types carry over from test to test. Lua numbers come back as double, which is why
 * whole numbers are expected as 3.0 and the like. Where C# must inspect the object afterwards, the
 * chunk returns a function that is called with a C# object.
 */
using System.Numerics;
using Scripting.Tests.Fixtures;

namespace Scripting.Tests;

public class BindingTests
{
    private static object? Eval(string chunk) => BoundLua.Eval(chunk);

    /// <summary>
    /// Twice(2^40) is 2^41, too large for 32 bits but still exact in a double. The Calls case sets
    /// the counter to 7 itself because the state is shared; one Add then makes it 8.
    /// </summary>
    [Theory]
    [InlineData("return F.Calc.Add(1, 2, 3.5)", 6.5)]
    [InlineData("return F.Calc.ANSWER", 42.0)]
    [InlineData("return F.Calc.Twice(2^40)", 2199023255552.0)]
    [InlineData("return F.Mood.Sad", 5.0)]
    [InlineData("F.Calc.Calls = 7 F.Calc.Add(0, 0, 0) return F.Calc.Calls", 8.0)]
    [InlineData("return F.Animal.Make('x') and F.Animal.Created > 0 and 1", 1.0)]
    public void Static_members_enums_and_64_bit_numbers(string chunk, double expected) => Assert.Equal(expected, Eval(chunk));

    /// <summary>
    /// Describe returns the name of the overload that ran, so the text shows the choice.
    /// Greet('bob') relies on a default for the second argument, and Join('-') passes an empty list
    /// of parts.
    /// </summary>
    [Theory]
    [InlineData("F.Calc.Describe(7)", "int 7")]
    [InlineData("F.Calc.Describe('x')", "string x")]
    [InlineData("F.Calc.Describe(true)", "bool True")]
    [InlineData("F.Calc.Describe(3, 4)", "pair 3,4")]
    [InlineData("F.Calc.Describe(F.Dog.New('fido'))", "animal fido")]
    [InlineData("F.Calc.Greet('bob')", "hello bob")]
    [InlineData("F.Calc.Greet('bob', 'hi')", "hi bob")]
    [InlineData("F.Calc.Join('-', 'a', 'b', 'c')", "a-b-c")]
    [InlineData("F.Calc.Join('-')", "")]
    public void Overloads_are_chosen_by_count_and_type(string call, string expected) => Assert.Equal(expected, Eval("return " + call));

    [Fact]
    public void Out_and_ref_parameters_become_extra_results()
    {
        // One call gives three results: the return value first, then the two values handed back
        // through parameters.
        object?[] r = BoundLua.State.DoString("return F.Calc.TryHalf(7)");
        Assert.Equal(new object?[] { true, 3.0, false }, r);
        Assert.Equal(6.0, Eval("return F.Calc.Bump(5)"));
    }

    [Fact]
    public void Arguments_matching_no_overload_raise_a_script_error_at_the_call()
    {
        // The line break in the chunk puts the bad call on its second line, so the "caller:2:"
        // prefix shows that the error is placed at the call and not inside the binding.
        var e = Assert.Throws<LuaException>(() => BoundLua.State.DoString("local x = 1\nF.Calc.Describe({})", "caller"));
        Assert.StartsWith("caller:2: invalid arguments to method: Scripting.Tests.Fixtures.Calc.Describe", e.Message);
    }

    [Fact]
    public void Derived_classes_inherit_and_override()
    {
        object?[] r = BoundLua.State.DoString("""
            local d = F.Dog.New('fido')
            d.age = 3
            return d.Name, d:Speak(), d.Legs, d:Fetch('ball'), d.age, d.kind, F.Dog.New().Name
            """);
        Assert.Equal(new object?[] { "fido", "woof", 4.0, "fido fetched ball", 3.0, "animal", "rex" }, r);
    }

    /// <summary>
    /// Fetch called with a dot passes 'ball' in the place of the object, hence the hint about ':'.
    /// The other cases cover writes to read-only members, an unknown member and a constructor
    /// argument of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("F.Dog.New('a').Legs = 3", "property Legs of Scripting.Tests.Fixtures.Dog is read-only")]
    [InlineData("F.Dog.New('a').kind = 'x'", "property kind of Scripting.Tests.Fixtures.Dog is read-only")]
    [InlineData("return F.Dog.New('a').Missing", "field or property Missing does not exist in Scripting.Tests.Fixtures.Dog")]
    [InlineData("F.Dog.Fetch('ball')", "instance of Dog expected; call the method with ':'")]
    [InlineData("F.Dog.New({})", "invalid arguments to method: Scripting.Tests.Fixtures.Dog.New")]
    public void Misuse_of_members_is_a_script_error(string chunk, string message)
    {
        var e = Assert.Throws<LuaException>(() => BoundLua.State.DoString(chunk, "use"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("use:1:", e.Message);
    }

    [Fact]
    public void One_object_keeps_one_identity()
    {
        // rawequal ignores metamethods, so it holds only if the same userdata comes back, not a
        // second wrapper that merely compares equal.
        Assert.Equal(true, Eval("local d = F.Dog.New('x') return d:Self() == d and rawequal(d:Self(), d)"));
        Assert.Equal(false, Eval("return F.Dog.New('x') == F.Dog.New('x')"));
        Assert.Equal("Scripting.Tests.Fixtures.Dog", Eval("return tostring(F.Dog.New('x'))"));
    }

    [Fact]
    public void Engine_objects_compare_by_identity_print_their_name_and_fail_once_destroyed()
    {
        // The name is read before Destroy. Afterwards the variable g still holds the object,
        // tostring gives "null", and select(2, pcall(...)) picks out the error text for a property
        // read and for a method call.
        object?[] r = BoundLua.State.DoString("""
            local g = F.Gadget.New('g1')
            local same = g == g:Self() and g ~= F.Gadget.New('g1')
            local text = tostring(g)
            F.Gadget.Destroy(g)
            return same, text, tostring(g), select(2, pcall(function() return g.name end)), select(2, pcall(function() return g:Ping() end))
            """, "eng");
        Assert.Equal(new object?[] { true, "g1 (Gadget)", "null" }, r[..3]);
        Assert.Contains("the Gadget has been destroyed but is still used", (string)r[3]!);
        Assert.Contains("the Gadget has been destroyed but is still used", (string)r[4]!);
    }

    [Fact]
    public void Enum_properties_cross_as_numbers()
    {
        var dog = new Dog("d");
        using LuaFunction f = BoundLua.State.DoString("return function(d) d.Mood = F.Mood.Sad return d.Mood end")[0] as LuaFunction
            ?? throw new InvalidOperationException();
        Assert.Equal(new object?[] { 5.0 }, f.Call(dog));
        Assert.Equal(Mood.Sad, dog.Mood);
        // The table of enum values refuses assignment, so a script cannot change Sad for the
        // chunks that run after it.
        Assert.Throws<LuaException>(() => BoundLua.State.DoString("F.Mood.Sad = 1"));
    }

    [Fact]
    public void Generic_singletons_are_registered_per_instantiation_and_inherited()
    {
        // The base class is registered under a name built from its type argument, and Instance
        // must give the same object through that name and through Keeper.
        object?[] r = BoundLua.State.DoString("""
            local k = F.Keeper.Instance
            k:Visit()
            return F.Singleton_Scripting_Tests_Fixtures_Keeper.Instance == k, F.Keeper.Instance.Visits
            """);
        Assert.Equal(true, r[0]);
        // Compared with the live counter, not a fixed number, because the singleton keeps its
        // visits for the whole run.
        Assert.Equal((double)Keeper.Instance.Visits, r[1]);
    }

    [Fact]
    public void Indexers_lists_and_arrays()
    {
        // Bound indexers count from 0, so Numbers with Length 3 ends at index 2 and reading 3
        // raises an error, making ok false. Names holds 3 items after the Add, and ToTable gives a
        // Lua table of the same length. The table { 4, 5, 6 } is converted for Sum, giving 15.
        // Writing names[0] leaves s[0] at "a".
        object?[] r = BoundLua.State.DoString("""
            local s = F.Shelf.New()
            s[1] = 'z'
            local names = s.Names
            names:Add('w')
            names[0] = 'q'
            local ok, err = pcall(function() return s.Numbers[3] end)
            return s[0], s[1], s.Count, s.Numbers[2], s.Numbers.Length, names.Count, names[0], s:Sum({ 4, 5, 6 }), ok, #names:ToTable()
            """);
        Assert.Equal(new object?[] { "a", "z", 3.0, 3.0, 3.0, 3.0, "q", 15.0, false, 3.0 }, r);
    }

    [Fact]
    public void Value_types_cross_by_value()
    {
        var shelf = new Shelf { Position = new Vector3(1, 2, 3) };
        using LuaFunction f = (LuaFunction)BoundLua.State.DoString("""
            return function(s)
                local p = s.Position
                p.x = 100 -- a copy: the shelf keeps its value
                s:Move(Vector3.New(1, 0, 0))
                local flat = s:Flat()
                return s.Position.x, tostring(flat), s.Rotation.w
            end
            """)[0]!;
        // Position starts at (1, 2, 3). The write of 100 touches only the script's copy and Move
        // adds 1 to x, so both sides end with x at 2.
        Assert.Equal(new object?[] { 2.0, "Vector2(2, 2)", 1.0 }, f.Call(shelf));
        Assert.Equal(new Vector3(2, 2, 3), shelf.Position);
    }

    [Fact]
    public void Calls_from_inside_coroutines_find_their_state()
    {
        // A coroutine runs on its own Lua thread, so bound calls inside it must still find the
        // state they belong to. The first resume yields 1 + 1 + 1 = 3; the second makes n 9, and
        // the Dog created before the yield is still usable.
        object?[] r = BoundLua.State.DoString("""
            local co = coroutine.create(function(n)
                local d = F.Dog.New('co')
                n = coroutine.yield(F.Calc.Add(n, 1, 1))
                return d:Fetch('stick'), F.Calc.Describe(n)
            end)
            local _, first = coroutine.resume(co, 1)
            local _, fetched, described = coroutine.resume(co, 9)
            return first, fetched, described
            """);
        Assert.Equal(new object?[] { 3.0, "co fetched stick", "int 9" }, r);
    }

    [Fact]
    public void Lazily_registered_types_appear_on_first_require()
    {
        // rawget bypasses metatables, so looking does not itself load the type. This check has to
        // come first, because after the require the type stays in the shared state.
        Assert.Null(Eval("return rawget(F, 'Lazy')"));
        Assert.Equal("lazy hello", Eval("return require('Scripting.Tests.Fixtures.Lazy').Hello()"));
        Assert.Equal("lazy hello", Eval("return F.Lazy.Hello()"));
    }

    [Fact]
    public void Collected_userdata_release_their_handles()
    {
        LuaState s = BoundLua.State;
        // Clears what earlier tests left behind, so that the count taken next holds only objects
        // that are still in use.
        s.Collect();
        int before = s.Translator.LiveCount;
        s.DoString("for i = 1, 100000 do local a = F.Animal.Make('tmp') a.age = i end");
        s.Collect();
        s.Collect();
        // The count must return to exactly its earlier value, so even one handle kept from the
        // 100,000 objects fails the test. It relies on no other test using the shared state
        // meanwhile.
        Assert.Equal(before, s.Translator.LiveCount);
    }
}
