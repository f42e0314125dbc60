/*
 * Evaluates a float curve from an array of keys. The constructor, the keys setter and AddKey pass
 * their keys through Sorted, so Evaluate can rely on ascending times. Arrays are cloned on the way
 * in and out, so editing one outside does not change the curve.
 */
namespace Engine.Mathematics;

/// <summary>
/// A float over time through keys, Hermite between neighbours; before the first key and after the
/// last the end values hold.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        m_keys = Sorted(keys);
    }

    public Keyframe[] keys
    {
        get => (Keyframe[])m_keys.Clone();
        set => m_keys = Sorted(value);
    }

    public int length => m_keys.Length;

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        // Only the tangents facing each other carry the slope; the outer ones stay 0 because the
        // curve is flat beyond its ends.
        return new(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>
    /// The new key has flat tangents. The returned index is that of the first key with this time,
    /// which may be an older one.
    /// </summary>
    public int AddKey(float time, float value)
    {
        var list = new List<Keyframe>(m_keys) { new(time, value) };
        m_keys = Sorted(list.ToArray());
        return Array.FindIndex(m_keys, k => k.time == time);
    }

    public float Evaluate(float time)
    {
        var k = m_keys;
        if (k.Length == 0)
        {
            return 0f;
        }
        if (time <= k[0].time)
        {
            return k[0].value;
        }
        if (time >= k[^1].time)
        {
            return k[^1].value;
        }
        int i = 1;
        // Stops within the array because time is below the last key's here.
        while (k[i].time < time)
        {
            i++;
        }
        var a = k[i - 1];
        var b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0f)
        {
            return b.value;
        }
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        // Tangents are slopes per unit of time, so dt scales them to the segment. With values 0
        // and 1 and flat tangents, t = 0.25 gives 3 * 0.0625 - 2 * 0.015625 = 0.156.
        return (2 * t3 - 3 * t2 + 1) * a.value + (t3 - 2 * t2 + t) * a.outTangent * dt
            + (-2 * t3 + 3 * t2) * b.value + (t3 - t2) * b.inTangent * dt;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        var copy = keys == null ? [] : (Keyframe[])keys.Clone();
        Array.Sort(copy, static (x, y) => x.time.CompareTo(y.time));
        return copy;
    }
}
