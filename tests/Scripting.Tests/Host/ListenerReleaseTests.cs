/*
 * Checks that scene objects created and destroyed by Lua code leave no handles, registry functions
 * or cached delegates piling up, even when listeners capture the component they are attached to.
 * Started brings up the host's script state, and Counts collects on both sides before it measures
 * that state. The leak test compares a small warm-up batch with a large one; the other test checks
 * how a nil callback is reported.
 */
namespace Scripting.Tests.Host;

/// <summary>Script listeners on objects that are destroyed go back to the script state with them.</summary>
public sealed class ListenerReleaseTests : HostFixture
{
    private LuaState Started()
    {
        ClientServices.Use(new ClientServices { luaBundleMode = static () => false });
        Publish(Observer.ObserveType.SettingLoaded);
        return Host.luaState!;
    }

    private static (int Handles, double Functions, int Delegates) Counts(LuaState lua)
    {
        // One pass may not be enough: a .NET finalizer can give up a Lua reference, and a Lua
        // collection can then free handles to further .NET objects.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lua.Collect();
        }
        double functions = (double)lua.DoString("local n = 0 for _, v in pairs(debug.getregistry()) do if type(v) == 'function' then n = n + 1 end end return n")[0]!;
        return (lua.Translator.LiveCount, functions, lua.DelegateCache.Count);
    }

    [Fact]
    public void Destroyed_buttons_and_pieces_give_back_the_listeners_that_captured_them()
    {
        var lua = Started();
        lua.DoString("""
            function makeAndDestroy(n)
                for i = 1, n do
                    local so = Engine.Core.SceneObject.New("b" .. i)
                    local button = so:AddComponent(typeof(Engine.UI.Button))
                    button.onClick:AddListener(function() return button end)
                    local piece = so:AddComponent(typeof(UI.UIComponent))
                    piece.onStartEvent:AddListener(function() return piece end)
                    piece.onParentChanged:AddListener(function() return piece end)
                    Engine.Core.Object.DestroyImmediate(so)
                end
            end
            makeAndDestroy(10)
            """);
        // The 10 warm-up rounds come first, so whatever is created only once is already in the
        // baseline.
        var before = Counts(lua);

        lua.DoString("makeAndDestroy(2000)");
        var after = Counts(lua);

        // 2000 rounds may add at most 10 to a count; one listener leaked per round would add 2000.
        Assert.InRange(after.Handles, 0, before.Handles + 10);
        Assert.InRange(after.Functions, 0, before.Functions + 10);
        Assert.InRange(after.Delegates, 0, before.Delegates + 10);
    }

    [Fact]
    public void A_nil_event_callback_is_refused_with_a_script_error()
    {
        var lua = Started();
        object?[] r = lua.DoString("""
            local piece = Engine.Core.SceneObject.New("p"):AddComponent(typeof(UI.UIComponent))
            local ok, err = pcall(UI.UIComponent.AddEventListener, piece, 0, nil)
            return ok, err
            """);
        Assert.Equal(false, r[0]);
        Assert.Contains("callback is nil", (string)r[1]!, StringComparison.Ordinal);
    }
}
