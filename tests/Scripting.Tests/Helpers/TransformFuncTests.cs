/*
 * Exercises the transform helpers from Lua, with a few event-data and camera calls that share
 * their rules for missing targets and bad arguments. SETUP builds a plain transform t and a
 * rectangle r with known values, and the tests read them, write them or count writes against those
 * values. Two kinds of failure are kept apart: many helpers treat a nil target as a quiet no-op or
 * return zeros, while wrong types, missing arguments, destroyed objects and non-finite numbers
 * raise a Lua error.
 */
namespace Scripting.Tests.Helpers;

public sealed class TransformFuncTests : HelperFixture
{
    /// <summary>
    /// The expected values in the tests below repeat these numbers, and the no-write cases depend
    /// on them, so a change here must be carried through. t has no parent, which is why its local
    /// and world positions read the same.
    /// </summary>
    private const string SETUP = """
        t = Engine.Core.SceneObject.New("t").transform
        t.localPosition = Vector3.New(1, 2, 3)
        t.localScale = Vector3.New(4, 5, 6)
        r = Engine.Core.SceneObject.New("r", true).transform
        r.anchoredPosition = Vector2.New(7, 8)
        r.sizeDelta = Vector2.New(100, 50)
        r.pivot = Vector2.New(0.25, 0.75)
        """;

    /// <summary>
    /// GetRect gives the corner relative to the pivot and then the size: -0.25 * 100 = -25 and
    /// -0.75 * 50 = -37.5, followed by 100 and 50.
    /// </summary>
    [Theory]
    [InlineData("return TransformFunc.GetLocalPosition(t)", new double[] { 1, 2, 3 })]
    [InlineData("return TransformFunc.GetPosition(t)", new double[] { 1, 2, 3 })]
    [InlineData("return TransformFunc.GetLocalPositionY(t)", new double[] { 2 })]
    [InlineData("return TransformFunc.GetLocalScale(t)", new double[] { 4, 5, 6 })]
    [InlineData("return TransformFunc.GetLocalRotation(t)", new double[] { 0, 0, 0, 1 })]
    [InlineData("return TransformFunc.GetAnchoredPosition(r)", new double[] { 7, 8 })]
    [InlineData("return TransformFunc.GetSizeDelta(r)", new double[] { 100, 50 })]
    [InlineData("return TransformFunc.GetPivot(r)", new double[] { 0.25, 0.75 })]
    [InlineData("return TransformFunc.GetRect(r)", new double[] { -25, -37.5, 100, 50 })]
    [InlineData("return TransformFunc.GetRectSize(r)", new double[] { 100, 50 })]
    public void Getters_return_out_values_in_order(string chunk, double[] expected)
    {
        Lua(SETUP);
        // Comparing whole sequences checks the number of returned values as well as their order.
        Assert.Equal(expected.Select(v => (object?)v), Lua(chunk));
    }

    /// <summary>
    /// A missing rotation is four zeros, not the identity 0, 0, 0, 1. ScreenToWorldPoint without a
    /// camera ignores the coordinates it was given.
    /// </summary>
    [Theory]
    [InlineData("return TransformFunc.GetLocalPosition(nil)", new double[] { 0, 0, 0 })]
    [InlineData("return TransformFunc.GetRotation(nil)", new double[] { 0, 0, 0, 0 })]
    [InlineData("return TransformFunc.GetEulerAnglesX(nil)", new double[] { 0 })]
    [InlineData("return TransformFunc.GetRect(nil)", new double[] { 0, 0, 0, 0 })]
    [InlineData("return EventDataFunc.GetDelta(nil)", new double[] { 0, 0 })]
    [InlineData("return CameraFunc.ScreenToWorldPoint(nil, 1, 2, 3)", new double[] { 0, 0, 0 })]
    public void A_missing_target_gives_zeros(string chunk, double[] expected)
    {
        Lua(SETUP);
        Assert.Equal(expected.Select(v => (object?)v), Lua(chunk));
    }

    /// <summary>
    /// The second value is the number of transform writes expected. The zero cases set what SETUP
    /// already stored or pass nil. In the last case x stays 4 and y goes from 5 to 9, and the two
    /// components still cost one write.
    /// </summary>
    [Theory]
    [InlineData("TransformFunc.SetLocalPositionX(t, 1)", 0)]
    [InlineData("TransformFunc.SetLocalPosition(t, 1, 2, 3)", 0)]
    [InlineData("TransformFunc.SetLocalScaleXY(t, 4, 5)", 0)]
    [InlineData("TransformFunc.SetAnchoredPositionY(r, 8)", 0)]
    [InlineData("TransformFunc.SetSizeDeltaWidth(r, 100)", 0)]
    [InlineData("TransformFunc.SetLocalRotationXYZ(t, 0, 0, 0)", 0)]
    [InlineData("TransformFunc.SetLocalPosition(nil, 1, 2, 3)", 0)]
    [InlineData("TransformFunc.SetLocalPositionX(t, 5)", 1)]
    [InlineData("TransformFunc.SetLocalScaleXY(t, 4, 9)", 1)]
    public void Setters_write_only_when_a_component_changes(string chunk, int writes)
    {
        Lua(SETUP);
        // SETUP writes to transforms itself, so the counter is read after it and the difference is
        // compared.
        int before = TransformWrites;
        Lua(chunk);
        Assert.Equal(writes, TransformWrites - before);
    }

    [Fact]
    public void Single_component_and_partial_setters_keep_the_other_components()
    {
        Lua(SETUP);
        object?[] r = Lua("""
            TransformFunc.SetLocalPositionX(t, 5)
            TransformFunc.SetLocalScaleXY(t, 8, 9)
            TransformFunc.SetSizeDeltaHeight(r, 20)
            local px, py, pz = TransformFunc.GetLocalPosition(t)
            local sx, sy, sz = TransformFunc.GetLocalScale(t)
            local w, h = TransformFunc.GetSizeDelta(r)
            return px, py, pz, sx, sy, sz, w, h
            """);
        // Position y and z, scale z and the width of 100 are left from SETUP; the other four
        // values are the new ones.
        Assert.Equal(new object?[] { 5.0, 2.0, 3.0, 8.0, 9.0, 6.0, 100.0, 20.0 }, r);
    }

    [Fact]
    public void The_XYZ_rotation_form_takes_quaternion_components_and_keeps_w()
    {
        Lua(SETUP);
        // x, y and z are raw quaternion components, not angles. w keeps the 1 of the identity
        // rotation, so the engine receives a quaternion of length about 1.2247.
        object?[] r = Lua("""
            TransformFunc.SetLocalRotationXYZ(t, 0, 0.7071, 0)
            return TransformFunc.GetLocalRotation(t)
            """);
        // the engine normalises (0, 0.7071, 0, 1)
        float n = MathF.Sqrt(0.7071f * 0.7071f + 1f);
        // Results come in the order x, y, z, w, so index 1 is y (about 0.5774) and index 3 is w
        // (about 0.8165). The boxed value must be unboxed as a double before it can be narrowed.
        Assert.Equal(0.7071f / n, (float)(double)r[1]!, 4);
        Assert.Equal(1f / n, (float)(double)r[3]!, 4);
    }

    [Fact]
    public void Parents_layers_and_canvases()
    {
        // Setting a nil parent leaves child under ui. The recursive SetLayer reaches child but
        // skips hidden, which has to be deactivated beforehand for this to show. GetCanvas gives
        // nil for child although top, three levels up, carries a Canvas; it finds one once ui has
        // its own.
        object?[] r = Lua("""
            local top = Engine.Core.SceneObject.New("top")
            top:AddComponent(typeof(Engine.UI.Canvas))
            local root = Engine.Core.SceneObject.New("root")
            TransformFunc.SetParent(root.transform, top.transform, false)
            local ui = Engine.Core.SceneObject.New("ui", true)
            local child = Engine.Core.SceneObject.New("child", true)
            local hidden = Engine.Core.SceneObject.New("hidden", true)
            TransformFunc.SetParent(ui.transform, root.transform, false)
            TransformFunc.SetParent(child.transform, ui.transform, false)
            TransformFunc.SetParent(hidden.transform, ui.transform, false)
            TransformFunc.SetParent(child.transform, nil, false)
            hidden:SetActive(false)
            TransformFunc.SetLayer(ui.transform, 5, true)
            local noCanvas = TransformFunc.GetCanvas(child.transform)
            ui:AddComponent(typeof(Engine.UI.Canvas))
            return child.transform.parent == ui.transform, child.layer, hidden.layer, noCanvas == nil, true,
                TransformFunc.GetCanvas(child.transform) ~= nil
            """);
        Assert.Equal(new object?[] { true, 5.0, 0.0, true, true, true }, r);
    }

    [Fact]
    public void Screen_points_on_a_screen_space_rectangle()
    {
        Lua(SETUP);
        // With its pivot at (200, 100), the rectangle spans x 175 to 275 and y 62.5 to 112.5, so
        // (210, 110) is inside and (500, 110) is not. The local point is the offset from the
        // pivot: 210 - 200 = 10 and 90 - 100 = -10. That call stands last in the return list
        // because Lua cuts a call in any earlier place to one value.
        object?[] r = Lua("""
            r.position = Vector3.New(200, 100, 0)
            return TransformFunc.RectangleContainsScreenPoint(r, 210, 110, nil),
                TransformFunc.RectangleContainsScreenPoint(r, 500, 110, nil),
                TransformFunc.ScreenPointToLocalPointInRectangle(r, 210, 90, nil)
            """);
        Assert.Equal(new object?[] { true, false, 10.0, -10.0 }, r);
    }

    /// <summary>
    /// Not every helper forgives nil: SetLayer and WorldToScreenPoint raise an error for it. A
    /// destroyed object is an error too, although nil in the same getter gives zeros. 0/0 and
    /// math.huge cover NaN and infinity.
    /// </summary>
    [Theory]
    [InlineData("TransformFunc.SetPosition(t, 'x', 1, 2)")]
    [InlineData("TransformFunc.SetPosition(t, 1, 2)")]
    [InlineData("TransformFunc.SetPosition(42, 1, 2, 3)")]
    [InlineData("TransformFunc.SetLayer(nil, 1, true)")]
    [InlineData("CameraFunc.WorldToScreenPoint(nil, nil)")]
    [InlineData("Engine.Core.Object.DestroyImmediate(t.sceneObject) TransformFunc.GetLocalPosition(t)")]
    [InlineData("TransformFunc.SetPosition(t, 0/0, 1, 2)")]
    [InlineData("TransformFunc.SetLocalScaleX(t, math.huge)")]
    public void Bad_input_is_a_Lua_error_with_a_traceback(string chunk)
    {
        Lua(SETUP);
        var e = Assert.Throws<LuaException>(() => Lua(chunk));
        // The message must carry the Lua stack, including a named function frame, so that script
        // authors can find the failing call.
        Assert.Contains("traceback", e.Message);
        Assert.Contains("in function '", e.Message);

    }
}
