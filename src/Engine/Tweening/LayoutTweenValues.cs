/*
 * Supplies the arithmetic for tweening a Rect, field by field, through one shared stateless
 * instance that TweenManager hands to its Rect tweens.
 */
using Engine.Mathematics;

namespace Engine.Tweening;

internal sealed class RectValue : TweenValue<Rect>
{
    public static readonly RectValue instance = new();

    public override Rect Lerp(Rect a, Rect b, float t)
        => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.width + (b.width - a.width) * t, a.height + (b.height - a.height) * t);

    public override Rect Add(Rect a, Rect b) => new(a.x + b.x, a.y + b.y, a.width + b.width, a.height + b.height);

    public override Rect Sub(Rect a, Rect b) => new(a.x - b.x, a.y - b.y, a.width - b.width, a.height - b.height);

    /// <summary>
    /// MathF.Round takes halves to the even number, so 2.5 becomes 2.
    /// </summary>
    public override Rect Snap(Rect v) => new(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.width), MathF.Round(v.height));
}
