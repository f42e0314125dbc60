using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// The running tweens and their clock. The world's manager is stepped once per frame;
/// a test can make its own and step it with any clock.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> m_tweens = new();

    public int activeCount
    {
        get
        {
            int n = 0;
            foreach (var t in m_tweens)
            {
                if (t.isActive && t.owner == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Add(new Tweener<float>(getter, setter, end, duration, FloatValue.instance));

    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration)
        => Add(new Tweener<int>(getter, setter, end, duration, IntValue.instance));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Add(new Tweener<Vector2>(getter, setter, end, duration, Vector2Value.instance));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Add(new Tweener<Vector3>(getter, setter, end, duration, Vector3Value.instance));

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => Add(new Tweener<Vector4>(getter, setter, end, duration, Vector4Value.instance));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Add(new Tweener<Color>(getter, setter, end, duration, ColorValue.instance));

    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Add(new Tweener<Quaternion>(getter, setter, end, duration, QuaternionValue.instance));

    public Tweener<double> To(Func<double> getter, Action<double> setter, double end, float duration)
        => Add(new Tweener<double>(getter, setter, end, duration, DoubleValue.instance));

    public Tweener<uint> To(Func<uint> getter, Action<uint> setter, uint end, float duration)
        => Add(new Tweener<uint>(getter, setter, end, duration, UIntValue.instance));

    public Tweener<long> To(Func<long> getter, Action<long> setter, long end, float duration)
        => Add(new Tweener<long>(getter, setter, end, duration, LongValue.instance));

    public Tweener<ulong> To(Func<ulong> getter, Action<ulong> setter, ulong end, float duration)
        => Add(new Tweener<ulong>(getter, setter, end, duration, ULongValue.instance));

    public Tweener<Rect> To(Func<Rect> getter, Action<Rect> setter, Rect end, float duration)
        => Add(new Tweener<Rect>(getter, setter, end, duration, RectValue.instance));

    /// <summary>
    /// A padding, tweened as (left, right, top, bottom): paddings are objects the setter keeps, so every
    /// step hands it a new one with whole numbers.
    /// </summary>
    public Tweener<Vector4> To(Func<UI.RectOffset> getter, Action<UI.RectOffset> setter, UI.RectOffset end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(end);
        return To(() => getter() is { } o ? new Vector4(o.left, o.right, o.top, o.bottom) : Vector4.Zero,
            v => setter(new UI.RectOffset(MathUtil.RoundToInt(v.X), MathUtil.RoundToInt(v.Y), MathUtil.RoundToInt(v.Z), MathUtil.RoundToInt(v.W))),
            new Vector4(end.left, end.right, end.top, end.bottom), duration);
    }

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>A 3-component value along a shape from its start (punches and shakes play linearly by default).</summary>
    public ShapeTweener Shape(Func<Vector3> getter, Action<Vector3> setter, TweenShape shape, float duration)
        => Add(new ShapeTweener(getter, setter, shape, duration, shape is PunchShape or ShakeShape ? Ease.Linear : Tweens.defaultEase));

    /// <summary>Adds a change to the value over time, combining with other writers.</summary>
    public BlendTweener<Vector2> BlendBy(Func<Vector2> getter, Action<Vector2> setter, Vector2 by, float duration)
        => Add(new BlendTweener<Vector2>(getter, setter, by, null, duration, Vector2Value.instance));

    public BlendTweener<Vector3> BlendBy(Func<Vector3> getter, Action<Vector3> setter, Vector3 by, float duration)
        => Add(new BlendTweener<Vector3>(getter, setter, by, null, duration, Vector3Value.instance));

    /// <summary>A turn applied on top of the current rotation (in the space the getter and setter use).</summary>
    public BlendTweener<Quaternion> BlendBy(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion by, float duration)
        => Add(new BlendTweener<Quaternion>(getter, setter, by, null, duration, QuaternionValue.instance));

    /// <summary>Blends towards an end colour: the change is the end minus the colour at the start.</summary>
    public BlendTweener<Color> BlendTo(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Add(new BlendTweener<Color>(getter, setter, default, end, duration, ColorValue.instance));

    public LookAtTweener LookAt(Core.Transform transform, Vector3 point, Vector3 up, AxisConstraint constraint, bool dynamic, float duration)
        => Add(new LookAtTweener(transform, point, up, constraint, dynamic, duration));

    /// <summary>Advances every playing tween; tweens started during the step first move on the next one.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        int n = m_tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = m_tweens[i];
            if (t.owner != null)
            {
                continue;
            }

            try
            {
                t.Step(t.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                // a failing setter or callback stops its own tween, not the frame
                Logs.Tweening.Exception(e, "A tween failed and was stopped");
                t.Abort();
            }
        }
        m_tweens.RemoveAll(static t => !t.isActive || t.owner != null);
    }

    /// <summary>Kills the tweens of a target (or with that id); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in m_tweens.ToArray())
        {
            if (t.isActive && t.owner == null && (Equals(t.target, target) || Equals(t.id, target)))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in m_tweens.ToArray())
        {
            if (t.owner == null)
            {
                t.Kill(complete);
            }
        }

        m_tweens.Clear();
    }

    public bool IsTweening(object target)
    {
        foreach (var t in m_tweens)
        {
            if (t.isActive && t.isPlaying && t.owner == null && (Equals(t.target, target) || Equals(t.id, target)))
            {
                return true;
            }
        }

        return false;
    }

    private T Add<T>(T tween) where T : Tween
    {
        tween.manager = this;
        m_tweens.Add(tween);
        return tween;
    }
}
