/*
 * Builds tweens whose getter and setter close over one component's property, then tags each with
 * that component through SetTarget. The start value is read when the tween starts or From is
 * called, not when the shortcut runs.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of common engine properties, with the component as their target.</summary>
public static class TweenShortcuts
{
    /// <summary>
    /// The alpha setter of CanvasGroup clamps to 0..1, so a step that overshoots to 1.2 is stored
    /// as 1.
    /// </summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float alpha, float duration)
        => Tweens.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 position, float duration, bool snapping = false)
    {
        var t = Tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, position, duration).SetTarget(rect);
        // ApplyAt reads the flag at each step, so it can be set after the tween is built or
        // changed while it runs.
        t.snapping = snapping;
        return t;
    }

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 scale, float duration)
        => Tweens.To(() => transform.localScale, s => transform.localScale = s, scale, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, float scale, float duration)
        => transform.TweenScale(new Vector3(scale, scale, scale), duration);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 position, float duration, bool snapping = false)
    {
        var t = Tweens.To(() => transform.localPosition, p => transform.localPosition = p, position, duration).SetTarget(transform);
        t.snapping = snapping;
        return t;
    }
}
