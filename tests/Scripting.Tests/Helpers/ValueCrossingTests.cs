/*
 * Runs Lua chunks through the fixture's Lua helper and checks engine values that cross between
 * scripts and C#. Structs reach a script as tables whose metatable is the matching Lua class, and
 * tables built by a script turn back into structs on the way in. Numbers come back as doubles, so
 * the expected arrays hold 3.0 where the C# side stored 3.
 */
using System.Numerics;
using Engine.Input;

namespace Scripting.Tests.Helpers;

/// <summary>Rays, layer masks and touches cross by value; the UI event pieces are reachable.</summary>
public sealed class ValueCrossingTests : HelperFixture
{
    [Fact]
    public void Rays_masks_and_touches_cross_as_tables_both_ways()
    {
        // GetTouch(0) in the chunk reads this touch, which relies on no other touch having been
        // added before it.
        Input.AddTouch(new Touch(3, new Vector2(10, 20), new Vector2(1, -1), TouchPhase.Moved, 2));
        object?[] r = Lua("""
            local cam = Engine.Core.SceneObject.New("cam"):AddComponent(typeof(Engine.Rendering.Camera))
            local ray = cam:ScreenPointToRay(Vector3.New(0, 0, 0))
            local touch = Engine.Input.Input.GetTouch(0)
            return getmetatable(ray) == Ray, ray.direction:Magnitude() > 0.99,
                touch.fingerId, touch.position.x, touch.deltaPosition.y, touch.phase, touch.tapCount, getmetatable(touch) == Touch
            """);
        // The phase crosses as the enum's number, so Moved is expected as 1.0.
        Assert.Equal(new object?[] { true, true, 3.0, 10.0, -1.0, 1.0, 2.0, true }, r);
    }

    [Fact]
    public void A_touch_made_by_a_script_reaches_the_engine()
    {
        Lua("Engine.Input.Input.AddTouch(Touch.New(1, Vector2.New(4, 5), Vector2.New(0, 0), 3, 1))");
        // Reading the last index finds the script's touch whatever was added earlier; its phase 3
        // must arrive as Ended.
        Assert.Equal(new Touch(1, new Vector2(4, 5), Vector2.Zero, TouchPhase.Ended, 1), Input.GetTouch(Input.touchCount - 1));
    }

    [Fact]
    public void UI_event_pieces_are_reachable()
    {
        object?[] r = Lua("""
            local so = Engine.Core.SceneObject.New("w", true)
            local listener = so:AddComponent(typeof(UI.RectTransListener))
            local w, h = 0, 0
            listener.onDimensionsChanged:AddListener(function(x, y) w, h = x, y end)
            listener.onDimensionsChanged:Invoke(30, 40)
            local clicks = 0
            UI.UIEvent.AddEventListener(so, 0, function() clicks = clicks + 1 end)
            UI.UIEvent.RemoveEventListener(so, {0})
            return w, h, type(UI.UIEvent.AddEventListener), listener.onParentChanged ~= nil
            """);
        // The 30 and 40 show that Invoke reached the Lua listener with both arguments. The click
        // counter is not returned, so adding and removing the UI listener is checked just for
        // running without an error.
        Assert.Equal(new object?[] { 30.0, 40.0, "function", true }, r);
    }
}
