using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Entry points for tweens in the running world. Its manager steps once per frame, at the
/// start of the frame, with the world's scaled and unscaled frame times.
/// </summary>
public static class Tweens
{
    private static World? s_world;
    private static TweenManager s_manager = new();

    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    public static bool defaultAutoKill { get; set; } = true;

    /// <summary>The current world's manager (a new one with every new world).</summary>
    public static TweenManager manager
    {
        get
        {
            var w = World.Current;
            if (w != null && w != s_world)
            {
                s_world = w;
                var m = new TweenManager();
                s_manager = m;
                w.frameStarted += () => m.Update(Time.deltaTime, Time.unscaledDeltaTime);
            }
            return s_manager;
        }
    }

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

    public static Sequence Sequence() => manager.Sequence();

    public static int Kill(object target, bool complete = false) => manager.Kill(target, complete);

    public static void KillAll(bool complete = false) => manager.KillAll(complete);

    public static bool IsTweening(object target) => manager.IsTweening(target);
}
