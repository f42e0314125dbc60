/*
 * Exercises the engine bindings from Lua: scene objects, frame beats, delegates and events.
 * StartedState publishes the settings notice, which is enough to create the Lua state, and most
 * tests run one chunk in it and compare the returned values. The beat test goes further and
 * publishes StartLua, since its listeners live in a LuaMain file.
 */
namespace Scripting.Tests.Host;

/// <summary>The generated framework surface used from a started host, as game scripts use it.</summary>
public sealed class EngineBindingTests : HostFixture
{
    /// <summary>
    /// LuaMain is not run here, so no script folder is needed.
    /// </summary>
    private LuaState StartedState()
    {
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(Observer.ObserveType.SettingLoaded);
        return Host.luaState!;
    }

    [Fact]
    public void Scene_objects_transforms_and_time_are_reachable()
    {
        object?[] r = StartedState().DoString("""
            local so = Engine.Core.SceneObject.New("hero")
            local child = Engine.Core.SceneObject.New("hand")
            child.transform:SetParent(so.transform, false)
            so.transform.position = Vector3.New(1, 2, 3)
            child.transform.localPosition = Vector3.New(0, 1, 0)
            so:SetActive(false)
            return so.name, child.transform.position.y, so.transform.childCount, child.activeInHierarchy,
                child.transform.parent == so.transform, Engine.Core.Time.fixedDeltaTime
            """);
        // The child sits 1 above a parent at y = 2, hence 3.0, and is inactive because its parent
        // is. The time step is a float widened to double, which differs slightly from the literal
        // 0.02, so the expected value takes the same route.
        Assert.Equal(new object?[] { "hero", 3.0, 1.0, false, true, (double)0.02f }, r);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void The_beat_component_raises_the_beats_every_frame_and_logs_a_failing_listener()
    {
        var dir = Directory.CreateTempSubdirectory("luabeat").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Logic"));
            // The late listener raises its error once, in the second frame, when UpdateBeat has
            // already counted to 2.
            File.WriteAllText(Path.Combine(dir, "Logic", "LuaMain.txt"), """
                frames, fixed = 0, 0
                UpdateBeat:Add(function() frames = frames + 1 end)
                FixedUpdateBeat:Add(function() fixed = fixed + 1 end)
                LateUpdateBeat:Add(function() if frames == 2 then error("late failure") end end)
                """);
            LuaConst.LuaDir = dir;
            StartedState();
            Publish(Observer.ObserveType.LoadingChange, LoadingPhase.StartLua);
            using var log = Engine.Diagnostics.LogCapture.Start();
            // Three ticks of 0.05 s cover several fixed steps of 0.02 s; the test asks for at
            // least 3 and not for an exact count.
            for (int i = 0; i < 3; i++)
            {
                World.Tick(0.05f);
            }

            object?[] r = Host.luaState!.DoString("return frames, fixed >= 3");
            // A frame count of 3 shows that the error in frame 2 did not stop the third update.
            Assert.Equal(new object?[] { 3.0, true }, r);
            Assert.True(log.Contains("late failure"));
        }
        finally
        {
            // This class has no Cleanup override, so the folder is removed here even when an
            // assertion fails.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Tween_value_getters_and_setters_carry_value_types()
    {
        // Calling a delegate type by name turns a Lua function into that delegate. The third
        // function reads the local that the setter wrote, as C# cannot see it directly.
        object?[] made = StartedState().DoString("""
            local got
            return System.Func_System_Numerics_Vector3(function() return Vector3.New(1, 2, 3) end),
                System.Action_Engine_Mathematics_Color(function(c) got = c end),
                function() return got.r, got.a end
            """);
        // The casts hold only if real typed delegates came back, not plain Lua functions.
        var get = (Func<System.Numerics.Vector3>)made[0]!;
        var set = (Action<Engine.Mathematics.Color>)made[1]!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), get());
        set(new Engine.Mathematics.Color(0.5f, 0, 0, 0.25f));
        // 0.5 and 0.25 are exact in a float, so they equal the doubles that return.
        Assert.Equal(new object?[] { 0.5, 0.25 }, ((LuaFunction)made[2]!).Call());
    }

    [Fact]
    public void Engine_events_take_and_drop_Lua_listeners()
    {
        // The listener is kept in a local because removal has to be given the same function that
        // was added. The later Invoke(100) must leave the total at 5.
        object?[] r = StartedState().DoString("""
            local ev = Engine.UI.CallbackEvent_int.New()
            local got = 0
            local function onValue(v) got = got + v end
            ev:AddListener(onValue)
            ev:Invoke(5)
            ev:RemoveListener(onValue)
            ev:Invoke(100)
            return got, ev.listenerCount
            """);
        Assert.Equal(new object?[] { 5.0, 0.0 }, r);
    }
}
