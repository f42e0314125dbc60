/*
 * Blends colour and alpha along two independent key lists. The setters sort the keys and put a
 * default in place of an empty list, so Evaluate can read the first key without a check. Evaluate
 * searches each list for the segment around the time, then joins the two results.
 */
namespace Engine.Mathematics;

/// <summary>A colour over 0..1 from colour keys and alpha keys, each blended linearly.</summary>
public sealed class Gradient
{
    private GradientColorKey[] m_colors = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] m_alphas = [new(1f, 0f), new(1f, 1f)];

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])m_colors.Clone();
        // OrderBy is stable, so keys with equal times keep the given order, which makes a hard
        // step possible: with red then blue at 0.5, the colour is red at 0.5 and starts from blue
        // just after.
        set => m_colors = value is { Length: > 0 } ? value.OrderBy(k => k.time).ToArray() : [new(Color.white, 0f)];
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])m_alphas.Clone();
        set => m_alphas = value is { Length: > 0 } ? value.OrderBy(k => k.time).ToArray() : [new(1f, 0f)];
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>A gradient from one colour (and its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);
        return g;
    }

    public Color Evaluate(float time)
    {
        time = MathUtil.Clamp01(time);
        var c = m_colors;
        Color rgb = c[0].color;
        for (int i = 1; i < c.Length; i++)
        {
            if (time <= c[i].time)
            {
                float span = c[i].time - c[i - 1].time;
                // The clamp matters before the first key, where the factor is negative and the
                // first colour must hold.
                rgb = span <= 0 ? c[i].color : Color.LerpUnclamped(c[i - 1].color, c[i].color, MathUtil.Clamp01((time - c[i - 1].time) / span));
                break;
            }
            rgb = c[i].color;
        }
        var a = m_alphas;
        float alpha = a[0].alpha;
        for (int i = 1; i < a.Length; i++)
        {
            if (time <= a[i].time)
            {
                float span = a[i].time - a[i - 1].time;
                alpha = span <= 0 ? a[i].alpha : MathUtil.Lerp(a[i - 1].alpha, a[i].alpha, (time - a[i - 1].time) / span);
                break;
            }
            alpha = a[i].alpha;
        }
        // The alpha inside a colour key is discarded here; only alpha keys count.
        return rgb with { a = alpha };
    }
}
