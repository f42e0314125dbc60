using System.Numerics;

namespace Engine.Tweening;

/// <summary>A path a <see cref="ShapeTweener"/> follows: the value at a normalised time, from the start value.</summary>
public abstract class TweenShape
{
    /// <summary>Reads what the shape needs from the start value, once, when the tween starts.</summary>
    public virtual void Begin(Vector3 start)
    {
    }

    public abstract Vector3 At(Vector3 start, float t);
}

/// <summary>Swings about the start value and settles back on it; elasticity scales the back swings (0 none, 1 full).</summary>
public sealed class PunchShape(Vector3 strength, int vibrato, float elasticity) : TweenShape
{
    private readonly int m_vibrato = Math.Max(1, vibrato);
    private readonly float m_elasticity = Math.Clamp(elasticity, 0f, 1f);

    public override Vector3 At(Vector3 start, float t)
    {
        float wave = MathF.Sin(t * m_vibrato * MathF.PI);
        if (wave < 0f)
        {
            wave *= m_elasticity;
        }
        return start + strength * (wave * (1f - t));
    }
}

/// <summary>Jumps between random offsets within the strength and ends on the start value.</summary>
public sealed class ShakeShape : TweenShape
{
    // waypoints from no offset through the jumps back to no offset
    private readonly Vector3[] m_points;
    private readonly bool m_fadeOut;

    /// <param name="randomness">0..180: how far each jump may stray from the opposite side of the last one</param>
    public ShakeShape(Vector3 strength, int vibrato, float randomness, bool fadeOut, int seed)
    {
        m_fadeOut = fadeOut;
        var random = new Random(seed);
        int n = Math.Clamp(vibrato, 1, 1000);
        m_points = new Vector3[n + 2];
        float spread = Math.Clamp(randomness, 0f, 180f) / 180f;
        float sign = 1f;
        for (int i = 1; i <= n; i++)
        {
            sign = -sign;
            var jitter = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            m_points[i] = (new Vector3(sign) * (1f - spread) + jitter * spread) * strength;
        }
    }

    public override Vector3 At(Vector3 start, float t)
    {
        float x = Math.Clamp(t, 0f, 1f) * (m_points.Length - 1);
        int i = Math.Min((int)x, m_points.Length - 2);
        var offset = Vector3.Lerp(m_points[i], m_points[i + 1], x - i);
        return start + (m_fadeOut ? offset * (1f - t) : offset);
    }
}

/// <summary>Moves to an end point in a number of arcs of the given height along the y axis.</summary>
public sealed class JumpShape(Vector3 end, float power, int jumps) : TweenShape
{
    private readonly int m_jumps = Math.Max(1, jumps);

    public override Vector3 At(Vector3 start, float t)
    {
        var p = Vector3.Lerp(start, end, t);
        float phase = t * m_jumps;
        float local = phase - MathF.Floor(phase);
        if (t >= 1f)
        {
            local = 0f;
        }
        p.Y += power * 4f * local * (1f - local);
        return p;
    }
}

/// <summary>Moves along a circle around a centre (x, y) through an angle in degrees, in the x-y plane.</summary>
public sealed class CircleShape(Vector2 center, float degrees, bool relativeCenter) : TweenShape
{
    private Vector2 m_center;

    public override void Begin(Vector3 start) => m_center = relativeCenter ? new Vector2(start.X, start.Y) + center : center;

    public override Vector3 At(Vector3 start, float t)
    {
        float a = degrees * t * MathF.PI / 180f;
        var r = new Vector2(start.X, start.Y) - m_center;
        var (sin, cos) = MathF.SinCos(a);
        var p = m_center + new Vector2(r.X * cos - r.Y * sin, r.X * sin + r.Y * cos);
        return new Vector3(p, start.Z);
    }
}
