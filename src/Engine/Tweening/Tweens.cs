/*
 * Forwards static calls to the tween manager of whichever world is current at the moment of the
 * call. The manager is looked up anew each time, so Kill, KillAll and IsTweening reach only that
 * world's tweens, not those made under another one. Without a world, or without a TweenSystem in
 * it, calls land on a shared resting manager.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Entry points for tweens in the running world; its tween system steps them early in each frame.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Lets callers create or kill tweens with no world running, without null checks. Nothing here
    /// moves its tweens to a world that starts later.
    /// </summary>
    private static readonly TweenManager s_resting = new();

    /// <summary>
    /// Static, so one setting is shared by all worlds and outlives a change of world.
    /// </summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    public static bool defaultAutoKill { get; set; } = true;

    /// <summary>The current world's manager (one that never steps while no world runs).</summary>
    public static TweenManager manager => World.current?.GetSystem<TweenSystem>()?.manager ?? s_resting;

    /// <summary>
    /// The value type picks the overload. No target is set here, so chain SetTarget, as
    /// TweenShortcuts does, to tie the tween to an object.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<double> To(Func<double> getter, Action<double> setter, double end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<uint> To(Func<uint> getter, Action<uint> setter, uint end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<long> To(Func<long> getter, Action<long> setter, long end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<ulong> To(Func<ulong> getter, Action<ulong> setter, ulong end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Tweener<Rect> To(Func<Rect> getter, Action<Rect> setter, Rect end, float duration)
        => manager.To(getter, setter, end, duration);

    /// <summary>
    /// The getter and setter work on RectOffset but the tween itself runs on Vector4, so From,
    /// ChangeEndValue, startValue and endValue of the result use Vector4.
    /// </summary>
    public static Tweener<Vector4> To(Func<UI.RectOffset> getter, Action<UI.RectOffset> setter, UI.RectOffset end, float duration)
        => manager.To(getter, setter, end, duration);

    public static Sequence Sequence() => manager.Sequence();

    /// <summary>
    /// Looks only in the current world's manager, so call it while the world that made the tweens
    /// is still current.
    /// </summary>
    public static int Kill(object target, bool complete = false) => manager.Kill(target, complete);

    public static void KillAll(bool complete = false) => manager.KillAll(complete);

    public static bool IsTweening(object target) => manager.IsTweening(target);
}
