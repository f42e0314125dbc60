/*
 * Checks that services set with ClientServices.Use last only as long as their world, by calling a
 * substitute script gate and then creating a second world.
 */
using Engine.Core;

namespace GameClient.Tests.Framework;

public class ClientServicesTests
{
    [Fact]
    public void Stand_ins_given_to_a_world_end_with_it_and_calls_reach_them_with_named_ids()
    {
        var calls = new List<(int, object?[]?)>();
        using (World.Create())
        {
            ClientServices.Use(new ClientServices { scriptGate = new CallbackScriptGate((id, args) => calls.Add((id, args))) });
            ClientServices.current.scriptGate.Call(ScriptCallIds.PAUSE, 0, 1.5);
        }
        Assert.Equal(ScriptCallIds.PAUSE, calls.Single().Item1);
        Assert.Equal([0, 1.5], calls.Single().Item2!);

        // The new world must have the default gate again and no Lua bundles.
        using var next = World.Create();
        Assert.IsType<LuaManagerGate>(ClientServices.current.scriptGate);
        Assert.Null(ClientServices.current.luaBundles);
    }
}
