/*
 * Runs the tween functions from Lua and checks what they leave behind once the world clock has
 * passed their end. A test usually runs SETUP to create its targets as Lua globals, starts tweens
 * in the same chunk, calls Play, and reads the result back with a second chunk. Nothing moves
 * between those calls, because time passes only in World.Tick. Other tests cover missing targets,
 * bad arguments, sequences and failing callbacks.
 */
namespace Scripting.Tests.Helpers;

public sealed class DOTweenFuncTests : HelperFixture
{
    /// <summary>
    /// The targets are globals so that later chunks can reach them: t is a plain transform at (1,
    /// 2, 3), r a UI one anchored at (10, 20), and g an image. Many expected values build on these
    /// starting points. The helper pos rounds to three decimals, so that small float errors don't
    /// break the exact comparisons.
    /// </summary>
    private const string SETUP = """
        t = Engine.Core.SceneObject.New("t").transform
        t.localPosition = Vector3.New(1, 2, 3)
        r = Engine.Core.SceneObject.New("r", true).transform
        r.anchoredPosition = Vector2.New(10, 20)
        g = Engine.Core.SceneObject.New("g", true):AddComponent(typeof(Engine.UI.Image))
        function pos(x) return math.floor(x * 1000 + 0.5) / 1000 end
        function p3(a, b, c) return pos(a), pos(b), pos(c) end
        """;

    /// <summary>Plays a second and a bit on the world's clock.</summary>
    private void Play()
    {
        // Twelve ticks of 0.1 make 1.2 seconds, enough for the one-second tweens and for short
        // ones with delays and loops.
        for (int i = 0; i < 12; i++)
        {
            World.Tick(0.1f);
        }
    }

    /// <summary>
    /// Each row gives the chunk that starts the tween, the chunk that reads the value back and the
    /// expected numbers. Punches and shakes must end where they began. Blendable tweens add up:
    /// from (1, 2, 3), moves by (1, 1, 1) and (2, 0, 0) end at (4, 3, 4). A rotation with mode 2 is
    /// added to the present one, 30 + 60 = 90. For the second circle the centre is given relative
    /// to r: (10, 20) + (-10, 0) = (0, 20), and a quarter turn from (10, 20) ends at (0, 30).
    /// </summary>
    [Theory]
    [InlineData("DOTweenFunc.DOMove(t, 4, 5, 6, 1)", "return p3(TransformFunc.GetPosition(t))", new double[] { 4, 5, 6 })]
    [InlineData("DOTweenFunc.DOLocalMove(t, 4, 5, 6, 1, true)", "return p3(TransformFunc.GetLocalPosition(t))", new double[] { 4, 5, 6 })]
    [InlineData("DOTweenFunc.DORotate(t, 0, 90, 0, 1)", "return p3(TransformFunc.GetEulerAngles(t))", new double[] { 0, 90, 0 })]
    [InlineData("DOTweenFunc.DOLocalRotate(t, 0, 90, 0, 1, 1)", "return p3(TransformFunc.GetLocalEulerAngles(t))", new double[] { 0, 90, 0 })]
    [InlineData("t.localEulerAngles = Vector3.New(0, 30, 0) DOTweenFunc.DORotate(t, 0, 60, 0, 1, 2)", "return p3(TransformFunc.GetEulerAngles(t))", new double[] { 0, 90, 0 })]
    [InlineData("DOTweenFunc.DORotateQuaternion(t, 0, 0, 0.7071068, 0.7071068, 1)", "return p3(TransformFunc.GetEulerAngles(t))", new double[] { 0, 0, 90 })]
    [InlineData("DOTweenFunc.DOLocalRotateQuaternion(t, 0.7071068, 0, 0, 0.7071068, 1)", "return p3(TransformFunc.GetLocalEulerAngles(t))", new double[] { 90, 0, 0 })]
    [InlineData("DOTweenFunc.DOScale(t, 2, 3, 4, 1)", "return p3(TransformFunc.GetLocalScale(t))", new double[] { 2, 3, 4 })]
    [InlineData("DOTweenFunc.DOLookAt(t, 1, 2, 10, 1)", "return p3(TransformFunc.GetEulerAngles(t))", new double[] { 0, 0, 0 })]
    [InlineData("DOTweenFunc.DOLookAt(t, 11, 2, 3, 1, 0, 0, 1, 0)", "return p3(TransformFunc.GetEulerAngles(t))", new double[] { 0, 90, 0 })]
    [InlineData("DOTweenFunc.DODynamicLookAt(t, 1, 2, -7, 1)", "return p3(TransformFunc.GetEulerAngles(t))", new double[] { 0, 180, 0 })]
    [InlineData("DOTweenFunc.DOPunchPosition(t, 5, 0, 0, 1, 10, 1)", "return p3(TransformFunc.GetLocalPosition(t))", new double[] { 1, 2, 3 })]
    [InlineData("DOTweenFunc.DOPunchScale(t, 1, 1, 1, 1)", "return p3(TransformFunc.GetLocalScale(t))", new double[] { 1, 1, 1 })]
    [InlineData("DOTweenFunc.DOPunchRotation(t, 0, 40, 0, 1)", "return p3(TransformFunc.GetLocalEulerAngles(t))", new double[] { 0, 0, 0 })]
    [InlineData("DOTweenFunc.DOShakePosition(t, 1, 3, 3, 3)", "return p3(TransformFunc.GetLocalPosition(t))", new double[] { 1, 2, 3 })]
    [InlineData("DOTweenFunc.DOShakeRotation(t, 1, 30, 30, 30, 10, 90, false)", "return p3(TransformFunc.GetLocalEulerAngles(t))", new double[] { 0, 0, 0 })]
    [InlineData("DOTweenFunc.DOShakeScale(t, 1, 1, 1, 1)", "return p3(TransformFunc.GetLocalScale(t))", new double[] { 1, 1, 1 })]
    [InlineData("DOTweenFunc.DOJump(t, 7, 2, 3, 5, 2, 1)", "return p3(TransformFunc.GetPosition(t))", new double[] { 7, 2, 3 })]
    [InlineData("DOTweenFunc.DOLocalJump(t, 7, 8, 9, 5, 3, 1, true)", "return p3(TransformFunc.GetLocalPosition(t))", new double[] { 7, 8, 9 })]
    [InlineData("DOTweenFunc.DOBlendableMoveBy(t, 1, 1, 1, 1) DOTweenFunc.DOBlendableMoveBy(t, 2, 0, 0, 1)", "return p3(TransformFunc.GetPosition(t))", new double[] { 4, 3, 4 })]
    [InlineData("DOTweenFunc.DOBlendableLocalMoveBy(t, 0, -2, 0, 1)", "return p3(TransformFunc.GetLocalPosition(t))", new double[] { 1, 0, 3 })]
    [InlineData("DOTweenFunc.DOBlendableRotateBy(t, 0, 45, 0, 1) DOTweenFunc.DOBlendableRotateBy(t, 0, 45, 0, 1)", "return p3(TransformFunc.GetEulerAngles(t))", new double[] { 0, 90, 0 })]
    [InlineData("DOTweenFunc.DOBlendableLocalRotateBy(t, 0, 0, 30, 1)", "return p3(TransformFunc.GetLocalEulerAngles(t))", new double[] { 0, 0, 30 })]
    [InlineData("DOTweenFunc.DOBlendablePunchRotation(t, 0, 40, 0, 1)", "return p3(TransformFunc.GetLocalEulerAngles(t))", new double[] { 0, 0, 0 })]
    [InlineData("DOTweenFunc.DOBlendableScaleBy(t, 1, 2, 3, 1)", "return p3(TransformFunc.GetLocalScale(t))", new double[] { 2, 3, 4 })]
    [InlineData("DOTweenFunc.DOAnchorPos(r, 5, 6, 1)", "return TransformFunc.GetAnchoredPosition(r)", new double[] { 5, 6 })]
    [InlineData("DOTweenFunc.DOAnchorPos3D(r, 5, 6, 7, 1)", "return TransformFunc.GetAnchoredPosition3D(r)", new double[] { 5, 6, 7 })]
    [InlineData("DOTweenFunc.DOAnchorMax(r, 1, 0.5, 1)", "return TransformFunc.GetAnchorMax(r)", new double[] { 1, 0.5 })]
    [InlineData("DOTweenFunc.DOAnchorMin(r, 0.25, 0, 1)", "return TransformFunc.GetAnchorMin(r)", new double[] { 0.25, 0 })]
    [InlineData("DOTweenFunc.DOPivot(r, 0, 1, 1)", "return TransformFunc.GetPivot(r)", new double[] { 0, 1 })]
    [InlineData("DOTweenFunc.DOSizeDelta(r, 30, 40, 1)", "return TransformFunc.GetSizeDelta(r)", new double[] { 30, 40 })]
    [InlineData("DOTweenFunc.DOPunchAnchorPos(r, 5, 5, 1)", "return TransformFunc.GetAnchoredPosition(r)", new double[] { 10, 20 })]
    [InlineData("DOTweenFunc.DOShakeAnchorPos(r, 1, 5, 5)", "return TransformFunc.GetAnchoredPosition(r)", new double[] { 10, 20 })]
    [InlineData("DOTweenFunc.DOJumpAnchorPos(r, 50, 60, 10, 2, 1)", "return TransformFunc.GetAnchoredPosition(r)", new double[] { 50, 60 })]
    [InlineData("DOTweenFunc.DOShapeCircle(r, 0, 20, 180, 1, false, true)", "return TransformFunc.GetAnchoredPosition(r)", new double[] { -10, 20 })]
    [InlineData("DOTweenFunc.DOShapeCircle(r, -10, 0, 90, 1, true, true)", "return TransformFunc.GetAnchoredPosition(r)", new double[] { 0, 30 })]
    [InlineData("DOTweenFunc.DORGBA(g, 0x336699CC, 1)", "return GraphicProbe(g)", new double[] { 0x336699CC })]
    [InlineData("g.color = Color.New(0, 0, 0, 1) DOTweenFunc.DOBlendableRGBA(g, 0xFF0000FF, 1)", "return GraphicProbe(g)", new double[] { 0xFF0000FF })]
    [InlineData("v = {} DOTweenFunc.DOVirtualVector3(0, 0, 0, 1, 2, 3, 1, function(x, y, z) v = {x, y, z} end)", "return unpack(v)", new double[] { 1, 2, 3 })]
    [InlineData("v = {} DOTweenFunc.DOVirtualVector2(5, 5, 1, 2, 1, function(x, y) v = {x, y} end)", "return unpack(v)", new double[] { 1, 2 })]
    [InlineData("v = 0 DOTweenFunc.DOVirtualRGBA(0x000000FF, 0xFFFFFFFF, 1, function(c) v = c end)", "return v", new double[] { 0xFFFFFFFF })]
    public void Every_tween_reaches_its_end_value_on_the_world_clock(string start, string readBack, double[] expected)
    {
        // GraphicProbe must be defined before the start chunk is appended; it packs the image's
        // colour into one number for comparison with the hexadecimal values.
        Lua(SETUP + "\nfunction GraphicProbe(x) return Util.ColorToRGBA(x.color) end\n" + start);
        Play();
        // Both sides are boxed doubles, and the number of returned values has to match too. A
        // result of minus zero is turned into 0.0 first.
        Assert.Equal(expected.Select(v => (object?)v), Lua(readBack).Select(v => v is double d ? (object)(d == 0 ? 0.0 : d) : v));
    }

    [Fact]
    public void Missing_targets_start_nothing()
    {
        Lua(SETUP + "\nEngine.Core.Object.DestroyImmediate(t.sceneObject)");
        // Each function must return nil for a missing target instead of raising an error.
        object?[] r = Lua("""
            return DOTweenFunc.DOMove(nil, 1, 2, 3, 1) == nil, DOTweenFunc.DOJump(nil, 1, 2, 3, 1, 1, 1) == nil,
                DOTweenFunc.DOAnchorPos(nil, 1, 1, 1) == nil, DOTweenFunc.DORGBA(nil, 0, 1) == nil,
                DOTweenFunc.DOLookAt(nil, 1, 1, 1, 1) == nil
            """);
        Assert.Equal(new object?[] { true, true, true, true, true }, r);
        // Shows that no tween was left running unseen behind the nil results.
        Assert.Equal(0, Engine.Tweening.Tweens.manager.activeCount);
    }

    [Fact]
    public void Virtual_RGBA_keeps_alpha_and_raises_the_colour_bytes_together()
    {
        // The ease is set to linear on the returned tween, so the colour climbs evenly from black
        // to white.
        Lua("""
            seen = {}
            DOTweenFunc.DOVirtualRGBA(0x000000FF, 0xFFFFFFFF, 1, function(c) seen[#seen + 1] = c end).ease = Engine.Tweening.Ease.Linear
            """);
        Play();
        // Lua numbers arrive as boxed doubles, so they are unboxed as double first; uint is needed
        // because 0xFFFFFFFF doesn't fit an int.
        var seen = Lua("return unpack(seen)").Select(v => (uint)(double)v!).ToArray();
        // Guards the checks below against passing on an empty or very short list.
        Assert.True(seen.Length >= 10);
        foreach (uint c in seen)
        {
            // The lowest byte is alpha, 0xFF at both ends, so it must stay there on the way. The
            // three bytes above it must be equal in each step, as in 0x808080FF.
            Assert.Equal(0xFFu, c & 0xFF);
            Assert.True(c >> 24 == ((c >> 16) & 0xFF) && c >> 24 == ((c >> 8) & 0xFF), $"{c:X8}");
        }
        // With equal colour bytes and fixed alpha, sorting the packed numbers sorts by brightness,
        // so an unchanged order means that the colour never falls back.
        Assert.Equal(seen.OrderBy(c => c), seen);
    }

    [Fact]
    public void Scripts_configure_tweens_and_build_sequences()
    {
        // The text opens with an empty line because SETUP has no line break at its end. The move
        // waits 0.1 and runs 0.2 twice, ending at 0.5 seconds; with Yoyo the second run leads back
        // to x = 1, giving two steps and one completion. The sequence takes 0.3 + 0.2 seconds
        // before its callback reads x = 0. Kill(true) first completes the scale tween, hence 5,
        // and then reports the kill once.
        Lua(SETUP + """

            done, steps, killed = 0, 0, 0
            local tw = DOTweenFunc.DOLocalMove(t, 11, 2, 3, 0.2)
            tw.ease = Engine.Tweening.Ease.Linear
            tw.loops = 2
            tw.loopType = Engine.Tweening.LoopType.Yoyo
            tw.delay = 0.1
            tw.onStepComplete = function() steps = steps + 1 end
            tw.onComplete = function() done = done + 1 end
            seq = Engine.Tweening.Tweens.Sequence()
            seq:Append(DOTweenFunc.DOAnchorPos(r, 0, 0, 0.3))
            seq:AppendInterval(0.2)
            seq:AppendCallback(function() seqAt = TransformFunc.GetAnchoredPositionX(r) end)
            local doomed = DOTweenFunc.DOScale(t, 5, 5, 5, 10)
            doomed.onKill = function() killed = killed + 1 end
            doomed:Kill(true)
            """);
        Play();
        object?[] r = Lua("return done, steps, TransformFunc.GetLocalPositionX(t), seqAt, killed, TransformFunc.GetLocalScaleX(t), seq.isComplete");
        Assert.Equal(new object?[] { 1.0, 2.0, 1.0, 0.0, 1.0, 5.0, true }, r);
    }

    [Fact]
    public void Settings_chain_as_scripts_write_them()
    {
        // SetEase and SetLoops must return the tween itself for Append to receive it, and Append
        // must return the sequence for SetDelay and OnComplete to follow. Delay and both loops are
        // over after 0.5 seconds, with x back at 1.
        Lua(SETUP + """

            done = 0
            seq = Engine.Tweening.Tweens.Sequence()
            seq:Append(DOTweenFunc.DOLocalMove(t, 11, 2, 3, 0.2):SetEase(Engine.Tweening.Ease.Linear):SetLoops(2, Engine.Tweening.LoopType.Yoyo))
                :SetDelay(0.1):OnComplete(function() done = done + 1 end)
            """);
        Play();
        // The delay is rounded to one decimal in Lua, so that float error can't spoil the
        // comparison with 0.1.
        Assert.Equal(new object?[] { 1.0, 1.0, 0.1 }, Lua("return done, TransformFunc.GetLocalPositionX(t), math.floor(seq.delay * 10 + 0.5) / 10"));
        // An argument of the wrong type in a chained call must also surface as a Lua error.
        Assert.Throws<LuaException>(() => Lua("DOTweenFunc.DOMove(t, 1, 1, 1, 1):SetLoops('many')"));
    }

    /// <summary>
    /// In Lua, 0/0 is not a number and math.huge is infinity. Such values, text in place of a
    /// number and a nil callback must be refused at the call, before any frame is played.
    /// </summary>
    [Theory]
    [InlineData("DOTweenFunc.DOLookAt(t, 1, 2, 3, 1, 0, 0)")]
    [InlineData("DOTweenFunc.DOMove(t, 1, 2, 3, math.huge)")]
    [InlineData("DOTweenFunc.DOMove(t, 1, 2, 3, 0/0)")]
    [InlineData("DOTweenFunc.DOMove(t, 'a', 2, 3, 1)")]
    [InlineData("DOTweenFunc.DOMove(t, 0/0, 2, 3, 1)")]
    [InlineData("DOTweenFunc.DOAnchorPos(r, 1, -math.huge, 1)")]
    [InlineData("DOTweenFunc.DOVirtualVector3(0, 0, 0, 1, 1, 1, 1, nil)")]
    public void Bad_input_is_a_Lua_error(string chunk)
    {
        // Runs outside the Assert.Throws below, so a failure in the setup can't pass for the
        // expected error.
        Lua(SETUP);
        var e = Assert.Throws<LuaException>(() => Lua(chunk));
        Assert.Contains("traceback", e.Message);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_failing_virtual_callback_stops_its_tween_and_the_frame_goes_on()
    {
        // The failing tween is started first and the move second, so the move reaching 9 shows
        // that the error didn't cut off the other tween's updates.
        Lua(SETUP + "\nDOTweenFunc.DOVirtualVector2(0, 0, 1, 1, 1, function() error('boom') end)\nDOTweenFunc.DOMove(t, 9, 9, 9, 1)");
        // Has to be running before Play, since the callback fails during the ticks and its error
        // goes to the log, not to the caller.
        using var log = Engine.Diagnostics.LogCapture.Start();
        Play();
        Assert.True(log.Contains("boom"));
        Assert.Equal(new object?[] { 9.0 }, Lua("return TransformFunc.GetPositionX(t)"));
    }
}
