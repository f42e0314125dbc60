/*
 * Starts tweens on transforms, UI rectangles, graphics and plain callbacks from loose numbers.
 * Simple moves go to Tweens.To with a getter and setter for one property, while punches, shakes,
 * circles and jumps hand a shape object to the manager, and blendable ones use its BlendBy,
 * BlendTo or Shape. The private helpers at the end check the numbers, choose the rotation path and
 * attach the target and the snapping flag. The only state kept between calls is the shake seed;
 * anything else a tween needs lives in its captured variables.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using static Engine.Mathematics.MathUtil;

/// <summary>
/// Tweens started from plain numbers. Each returns the running tween for the script to configure,
/// or null (starting nothing) when the target is missing. Colours are 0xRRGGBBAA numbers.
/// </summary>
public static class DOTweenFunc
{
    /// <summary>
    /// Raised once per shake so that successive shakes get different seeds; the first one gets 1.
    /// Overflow wraps round to negative numbers without throwing.
    /// </summary>
    private static int s_shakeSeed;

    /// <summary>
    /// Read from Tweens on each use instead of being cached, so a replaced manager is picked up by
    /// the next call.
    /// </summary>
    private static TweenManager Manager => Tweens.manager;

    // positions

    public static Tween? DOMove(Transform? target, float x, float y, float z, float duration, bool snapping = false)
        => target ? Snap(Tweens.To(() => target!.position, p => target!.position = p, Finite(x, y, z), duration), target!, snapping) : null;

    /// <summary>
    /// The end point is in the parent's space, since both getter and setter use localPosition.
    /// </summary>
    public static Tween? DOLocalMove(Transform? target, float x, float y, float z, float duration, bool snapping = false)
        => target ? Snap(Tweens.To(() => target!.localPosition, p => target!.localPosition = p, Finite(x, y, z), duration), target!, snapping) : null;

    // rotations

    public static Tween? DORotate(Transform? target, float x, float y, float z, float duration, int mode = 0)
        => target ? Rotate(target!, false, Finite(x, y, z), duration, (RotateMode)mode) : null;

    /// <summary>
    /// The mode number is cast without a range check; Rotate treats a value it has no case for as a
    /// plain turn to the end rotation.
    /// </summary>
    public static Tween? DOLocalRotate(Transform? target, float x, float y, float z, float duration, int mode = 0)
        => target ? Rotate(target!, true, Finite(x, y, z), duration, (RotateMode)mode) : null;

    /// <summary>
    /// Takes the end rotation as quaternion components, so neither Euler conversion nor a rotate
    /// mode is involved.
    /// </summary>
    public static Tween? DORotateQuaternion(Transform? target, float x, float y, float z, float w, float duration)
        => target ? Tweens.To(() => target!.rotation, q => target!.rotation = q, new Quaternion(x, y, z, w), duration).SetTarget(target) : null;

    public static Tween? DOLocalRotateQuaternion(Transform? target, float x, float y, float z, float w, float duration)
        => target ? Tweens.To(() => target!.localRotation, q => target!.localRotation = q, new Quaternion(x, y, z, w), duration).SetTarget(target) : null;

    public static Tween? DOScale(Transform? transform, float x, float y, float z, float duration)
        => transform ? Tweens.To(() => transform!.localScale, s => transform!.localScale = s, Finite(x, y, z), duration).SetTarget(transform) : null;

    // look-at: the up vector is the world's y unless all three of its numbers are given

    public static Tween? DOLookAt(Transform? target, float x, float y, float z, float duration, int axisConstraint = 0)
        => LookAt(target, Finite(x, y, z), duration, axisConstraint, Vector3.UnitY, false);

    /// <summary>
    /// Finite runs before LookAt tests the target, so a non-finite point throws here even when the
    /// target is missing. The tweens that test the target first return null in that situation.
    /// </summary>
    public static Tween? DOLookAt(Transform? target, float x, float y, float z, float duration, int axisConstraint, float upx, float upy, float upz)
        => LookAt(target, Finite(x, y, z), duration, axisConstraint, new Vector3(upx, upy, upz), false);

    /// <summary>
    /// Differs from DOLookAt only in the last argument, the dynamic flag passed on to the manager.
    /// </summary>
    public static Tween? DODynamicLookAt(Transform? target, float x, float y, float z, float duration, int axisConstraint = 0)
        => LookAt(target, Finite(x, y, z), duration, axisConstraint, Vector3.UnitY, true);

    public static Tween? DODynamicLookAt(Transform? target, float x, float y, float z, float duration, int axisConstraint, float upx, float upy, float upz)
        => LookAt(target, Finite(x, y, z), duration, axisConstraint, new Vector3(upx, upy, upz), true);

    // punches and shakes end where they started

    public static Tween? DOPunchPosition(Transform? target, float x, float y, float z, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
        => target ? LocalPositionShape(target!, new PunchShape(Finite(x, y, z), vibrato, elasticity), duration, snapping) : null;

    /// <summary>
    /// Scale has no snapping option, so this goes straight to the manager instead of through one of
    /// the shape helpers.
    /// </summary>
    public static Tween? DOPunchScale(Transform? target, float x, float y, float z, float duration, int vibrato = 10, float elasticity = 1f)
        => target ? Manager.Shape(() => target!.localScale, s => target!.localScale = s, new PunchShape(Finite(x, y, z), vibrato, elasticity), duration).SetTarget(target) : null;

    /// <summary>
    /// The three numbers are Euler degrees, applied by RotationShape on top of the starting local
    /// rotation.
    /// </summary>
    public static Tween? DOPunchRotation(Transform? target, float x, float y, float z, float duration, int vibrato = 10, float elasticity = 1f)
        => target ? RotationShape(target!, new PunchShape(Finite(x, y, z), vibrato, elasticity), duration) : null;

    /// <summary>
    /// Duration comes before x, y and z here, the reverse of the punch methods; swapping them in a
    /// positional call still compiles, as they are all floats.
    /// </summary>
    public static Tween? DOShakePosition(Transform? target, float duration, float x, float y, float z, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => target ? LocalPositionShape(target!, Shake(Finite(x, y, z), vibrato, randomness, fadeOut), duration, snapping) : null;

    public static Tween? DOShakeRotation(Transform? target, float duration, float x, float y, float z, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => target ? RotationShape(target!, Shake(Finite(x, y, z), vibrato, randomness, fadeOut), duration) : null;

    public static Tween? DOShakeScale(Transform? target, float duration, float x, float y, float z, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => target ? Manager.Shape(() => target!.localScale, s => target!.localScale = s, Shake(Finite(x, y, z), vibrato, randomness, fadeOut), duration).SetTarget(target) : null;

    // jumps are sequences

    public static Sequence? DOJump(Transform? target, float x, float y, float z, float jumpPower, int numJumps, float duration, bool snapping = false)
        => target ? Jump(target!, () => target!.position, p => target!.position = p, Finite(x, y, z), jumpPower, numJumps, duration, snapping) : null;

    /// <summary>
    /// Same path as DOJump, but the accessors passed in make the end point and the arc local to the
    /// parent.
    /// </summary>
    public static Sequence? DOLocalJump(Transform? target, float x, float y, float z, float jumpPower, int numJumps, float duration, bool snapping = false)
        => target ? Jump(target!, () => target!.localPosition, p => target!.localPosition = p, Finite(x, y, z), jumpPower, numJumps, duration, snapping) : null;

    // blendable tweens add their change to whatever the value is

    public static Tween? DOBlendableMoveBy(Transform? target, float x, float y, float z, float duration, bool snapping = false)
        => target ? Manager.BlendBy(() => target!.position, p => target!.position = snapping ? Round(p) : p, Finite(x, y, z), duration).SetTarget(target) : null;

    /// <summary>
    /// Rounding is done inside the setter, on the position about to be written, and not through the
    /// tween's snapping flag.
    /// </summary>
    public static Tween? DOBlendableLocalMoveBy(Transform? target, float x, float y, float z, float duration, bool snapping = false)
        => target ? Manager.BlendBy(() => target!.localPosition, p => target!.localPosition = snapping ? Round(p) : p, Finite(x, y, z), duration).SetTarget(target) : null;

    /// <summary>
    /// The degrees become a single quaternion before blending, so only the resulting orientation
    /// counts: 370 about one axis blends in the same turn as 10.
    /// </summary>
    public static Tween? DOBlendableRotateBy(Transform? target, float x, float y, float z, float duration, int mode = 0)
        => target ? Manager.BlendBy(() => target!.rotation, q => target!.rotation = q, FromEulerDegrees(Finite(x, y, z)), duration).SetTarget(target) : null;

    public static Tween? DOBlendableLocalRotateBy(Transform? target, float x, float y, float z, float duration, int mode = 0)
        => target ? Manager.BlendBy(() => target!.localRotation, q => target!.localRotation = q, FromEulerDegrees(Finite(x, y, z)), duration).SetTarget(target) : null;

    /// <summary>
    /// Works on localRotation alongside other changes to it, unlike DOPunchRotation, which writes
    /// from a remembered start and so overwrites them.
    /// </summary>
    public static Tween? DOBlendablePunchRotation(Transform? target, float x, float y, float z, float duration, int vibrato = 10, float elasticity = 1f)
    {
        if (!target)
        {
            return null;
        }
        // each step swaps the last applied turn for the new one on top of the current rotation
        Quaternion applied = Quaternion.Identity;
        // The getter reports zero, so the shape produces pure Euler offsets and not absolute
        // angles. The captured variable holds the turn currently in the rotation and belongs to
        // this one tween.
        return Manager.Shape(() => Vector3.Zero, offset =>
        {
            var turn = FromEulerDegrees(offset);
            // Multiplication order matters: the inverse must sit directly after the current
            // rotation to cancel the old turn. From R, a first turn A gives R*A; the next turn B
            // gives R*A*inverse(A)*B, which is R*B. An offset of zero is the identity turn and
            // leaves R.
            target!.localRotation = target.localRotation * Quaternion.Inverse(applied) * turn;
            // Must follow the write, because the line above still needs the previous turn to undo
            // it.
            applied = turn;
        }, new PunchShape(Finite(x, y, z), vibrato, elasticity), duration).SetTarget(target);
    }

    public static Tween? DOBlendableScaleBy(Transform? target, float x, float y, float z, float duration)
        => target ? Manager.BlendBy(() => target!.localScale, s => target!.localScale = s, Finite(x, y, z), duration).SetTarget(target) : null;

    // UI rectangles

    public static Tween? DOAnchorPos(RectTransform? target, float x, float y, float duration, bool snapping = false)
        => target ? Snap(Tweens.To(() => target!.anchoredPosition, p => target!.anchoredPosition = p, Finite(x, y), duration), target!, snapping) : null;

    /// <summary>
    /// Tweens all three components, where DOAnchorPos leaves the third alone.
    /// </summary>
    public static Tween? DOAnchorPos3D(RectTransform? target, float x, float y, float z, float duration, bool snapping = false)
        => target ? Snap(Tweens.To(() => target!.anchoredPosition3D, p => target!.anchoredPosition3D = p, Finite(x, y, z), duration), target!, snapping) : null;

    public static Tween? DOAnchorMax(RectTransform? target, float x, float y, float duration, bool snapping = false)
        => target ? Snap(Tweens.To(() => target!.anchorMax, p => target!.anchorMax = p, Finite(x, y), duration), target!, snapping) : null;

    public static Tween? DOAnchorMin(RectTransform? target, float x, float y, float duration, bool snapping = false)
        => target ? Snap(Tweens.To(() => target!.anchorMin, p => target!.anchorMin = p, Finite(x, y), duration), target!, snapping) : null;

    public static Tween? DOPivot(RectTransform? target, float x, float y, float duration)
        => target ? Tweens.To(() => target!.pivot, p => target!.pivot = p, Finite(x, y), duration).SetTarget(target) : null;

    public static Tween? DOSizeDelta(RectTransform? target, float x, float y, float duration, bool snapping = false)
        => target ? Snap(Tweens.To(() => target!.sizeDelta, p => target!.sizeDelta = p, Finite(x, y), duration), target!, snapping) : null;

    /// <summary>
    /// Shapes run on three components, so the unused z strength is 0.
    /// </summary>
    public static Tween? DOPunchAnchorPos(RectTransform? target, float x, float y, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
        => target ? AnchorShape(target!, new PunchShape(Finite(x, y, 0f), vibrato, elasticity), duration, snapping) : null;

    public static Tween? DOShakeAnchorPos(RectTransform? target, float duration, float x, float y, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => target ? AnchorShape(target!, Shake(Finite(x, y, 0f), vibrato, randomness, fadeOut), duration, snapping) : null;

    /// <summary>
    /// Jump works on Vector3, so the anchored position is widened with z = 0 on reading and loses
    /// its z again on writing.
    /// </summary>
    public static Sequence? DOJumpAnchorPos(RectTransform? target, float x, float y, float jumpPower, int numJumps, float duration, bool snapping = false)
        => target ? Jump(target!, () => new Vector3(target!.anchoredPosition, 0f), p => target!.anchoredPosition = new Vector2(p.X, p.Y), Finite(x, y, 0f), jumpPower, numJumps, duration, snapping) : null;

    /// <summary>
    /// Finite(x, y) picks the two-number overload, so the shape receives a Vector2; the moving
    /// position itself still passes through AnchorShape as a Vector3.
    /// </summary>
    public static Tween? DOShapeCircle(RectTransform? target, float x, float y, float endValueDegrees, float duration, bool relativeCenter = false, bool snapping = false)
        => target ? AnchorShape(target!, new CircleShape(Finite(x, y), endValueDegrees, relativeCenter), duration, snapping) : null;

    // UI graphics

    public static Tween? DORGBA(Graphic? target, uint hex, float duration)
        => target ? Tweens.To(() => target!.color, c => target!.color = c, Util.RGBAToColor(hex), duration).SetTarget(target) : null;

    /// <summary>
    /// Uses BlendTo, so the number is the colour to arrive at, not an amount to add as in the
    /// BlendBy tweens.
    /// </summary>
    public static Tween? DOBlendableRGBA(Graphic? target, uint hex, float duration)
        => target ? Manager.BlendTo(() => target!.color, c => target!.color = c, Util.RGBAToColor(hex), duration).SetTarget(target) : null;

    // virtual tweens: no target, the value goes to the callback as plain numbers

    public static Tween DOVirtualVector3(float fromx, float fromy, float fromz, float tox, float toy, float toz, float duration, TweenCallback3<float> onVirtualUpdate)
    {
        // Thrown at the call, where the script error is easy to trace, and not later from inside a
        // tween step.
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        // Stands in for a target's property: the getter reads this captured variable and the
        // setter updates it.
        var value = new Vector3(fromx, fromy, fromz);
        return Tweens.To(() => value, v =>
        {
            // Stored before the callback runs, so the getter already returns the new value if the
            // callback throws or looks at the tween.
            value = v;
            onVirtualUpdate(v.X, v.Y, v.Z);
        }, new Vector3(tox, toy, toz), duration);
    }

    public static Tween DOVirtualVector2(float fromx, float fromy, float tox, float toy, float duration, TweenCallback2<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        var value = new Vector3(fromx, fromy, 0f);
        // Two-component values travel as a Vector3 with z fixed at 0, and the callback receives
        // only x and y.
        return Tweens.To(() => value, v =>
        {
            value = v;
            onVirtualUpdate(v.X, v.Y);
        }, new Vector3(tox, toy, 0f), duration);
    }

    /// <summary>
    /// The tween runs on Color values and repacks each step for the callback. Interpolating the
    /// packed integers would spill between channels: half way from 0x00000000 to 0x01000000 is
    /// 0x00800000, a strong green instead of a trace of red.
    /// </summary>
    public static Tween DOVirtualRGBA(uint from, uint to, float duration, Action<uint> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        var value = Util.RGBAToColor(from);
        return Tweens.To(() => value, c =>
        {
            value = c;
            onVirtualUpdate(Util.ColorToRGBA(c));
        }, Util.RGBAToColor(to), duration);
    }

    /// <summary>
    /// Shared ending for property tweens: sets the flag on the tween just created, then ties it to
    /// its target. RectTransform callers fit because the parameter is the base Transform.
    /// </summary>
    private static Tweener<TValue> Snap<TValue>(Tweener<TValue> tween, Transform target, bool snapping) where TValue : struct
    {
        tween.snapping = snapping;
        return tween.SetTarget(target);
    }

    // a NaN end value would be written into the target on every step
    private static Vector3 Finite(float x, float y, float z)
        => float.IsFinite(x + y + z) ? new Vector3(x, y, z) : throw new ArgumentException("tween values must be finite numbers");

    /// <summary>
    /// One test on the sum covers both numbers, since NaN or infinity in either makes the sum
    /// non-finite; infinity plus minus infinity gives NaN and is caught too. Finite numbers whose
    /// sum overflows a float are also refused.
    /// </summary>
    private static Vector2 Finite(float x, float y)
        => float.IsFinite(x + y) ? new Vector2(x, y) : throw new ArgumentException("tween values must be finite numbers");

    /// <summary>
    /// MathF.Round sends halves to the nearest even number: 0.5 becomes 0, while 1.5 and 2.5 both
    /// become 2.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>
    /// Interlocked hands out a distinct seed even if two threads start shakes together.
    /// </summary>
    private static ShakeShape Shake(Vector3 strength, int vibrato, float randomness, bool fadeOut)
        => new(strength, vibrato, randomness, fadeOut, Interlocked.Increment(ref s_shakeSeed));

    /// <summary>
    /// Common path of DORotate and DOLocalRotate. The mode decides whether the tween runs on Euler
    /// angles or on quaternions, and whether the numbers are an end rotation or an amount to add.
    /// </summary>
    private static Tween Rotate(Transform target, bool local, Vector3 euler, float duration, RotateMode mode)
    {
        // Space is chosen once here, so the cases below work for local and world rotation alike.
        Func<Quaternion> get = local ? () => target.localRotation : () => target.rotation;
        Action<Quaternion> set = local ? q => target.localRotation = q : q => target.rotation = q;
        switch (mode)
        {
            // A quaternion cannot tell 720 degrees from 0, so a tween on quaternions would not
            // spin at all; on angles, going from 0 to 720 makes two full turns.
            case RotateMode.FastBeyond360:
            case RotateMode.LocalAxisAdd:
                // through the angles as numbers: whole turns survive, and added angles turn about the own axes
                var t = Tweens.To(() => ToEulerDegrees(get()), e => set(FromEulerDegrees(e)), euler, duration);
                // Only LocalAxisAdd is relative: with y at 30, a value of 90 ends at 120 there but
                // at 90 under FastBeyond360.
                return (mode == RotateMode.LocalAxisAdd ? t.SetRelative() : t).SetTarget(target);
            // The amount to add is turned into one quaternion first, so whole turns drop out:
            // adding 360 about an axis leaves the orientation unchanged.
            case RotateMode.WorldAxisAdd:
                return Tweens.To(get, set, FromEulerDegrees(euler), duration).SetRelative().SetTarget(target);
            // Takes every mode number without a case above. The end is an orientation, so 370
            // about one axis arrives at the same place as 10.
            default:
                return Tweens.To(get, set, FromEulerDegrees(euler), duration).SetTarget(target);
        }
    }

    /// <summary>
    /// Unlike the other helpers this one tests the target itself, so the four public look-at
    /// methods need no check of their own.
    /// </summary>
    private static Tween? LookAt(Transform? target, Vector3 point, float duration, int axisConstraint, Vector3 up, bool dynamic)
        => target ? Manager.LookAt(target!, point, up, (AxisConstraint)axisConstraint, dynamic, duration) : null;

    /// <summary>
    /// Shape tweens do not go through Snap, so the flag is set here after the target is attached.
    /// </summary>
    private static Tween LocalPositionShape(Transform target, TweenShape shape, float duration, bool snapping)
    {
        var t = Manager.Shape(() => target.localPosition, p => target.localPosition = p, shape, duration).SetTarget(target);
        t.snapping = snapping;
        return t;
    }

    /// <summary>
    /// Every write is computed from the remembered start, so other changes to localRotation during
    /// the tween are overwritten. With a start of 30 degrees about y, an offset of 10 about y gives
    /// 40, and an offset of 0 gives exactly the start.
    /// </summary>
    private static Tween RotationShape(Transform target, TweenShape shape, float duration)
    {
        // the shape runs on an Euler offset from the rotation the tween started with
        Quaternion start = Quaternion.Identity;
        return Manager.Shape(() =>
        {
            // Reading the start value also records the rotation, so it is taken when the tween
            // asks for it and not when the script calls. The setter depends on this having run;
            // until then the start is the identity.
            start = target.localRotation;
            return Vector3.Zero;
        }, offset => target.localRotation = start * FromEulerDegrees(offset), shape, duration).SetTarget(target);
    }

    /// <summary>
    /// Counterpart of LocalPositionShape for anchoredPosition, widened to a Vector3 with z = 0 for
    /// the shape and cut back to two components on writing.
    /// </summary>
    private static Tween AnchorShape(RectTransform target, TweenShape shape, float duration, bool snapping)
    {
        var t = Manager.Shape(() => new Vector3(target.anchoredPosition, 0f), p => target.anchoredPosition = new Vector2(p.X, p.Y), shape, duration).SetTarget(target);
        t.snapping = snapping;
        return t;
    }

    /// <summary>
    /// The caller's accessors decide which position jumps: world, local or anchored.
    /// </summary>
    private static Sequence Jump(Transform target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int jumps, float duration, bool snapping)
    {
        var arc = Manager.Shape(get, set, new JumpShape(end, power, jumps), duration);
        arc.snapping = snapping;
        // Set explicitly so that the manager's default ease does not bend the timing of the jump.
        arc.ease = Ease.Linear;
        // The script receives the sequence and not the arc inside it, so the target is attached to
        // the sequence.
        return Tweens.Sequence().Append(arc).SetTarget(target);
    }
}
