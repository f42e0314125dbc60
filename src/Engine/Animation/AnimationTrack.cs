using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Keys for one property of one bone, found by its path under the animated object ("hips/spine").
/// Values are 4 floats per key: x, y, z (and w for rotations).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, TrackProperty property, float[] times, Vector4[] values, Interpolation interpolation = Interpolation.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(values);
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException($"Track {path}: {times.Length} times for {values.Length} values.");
        }
        for (int i = 1; i < times.Length; i++)
        {
            if (!(times[i] >= times[i - 1]))
            {
                throw new ArgumentException($"Track {path}: key times go backwards at key {i}.");
            }
        }
        this.path = path;
        this.property = property;
        this.times = times;
        this.values = values;
        this.interpolation = interpolation;
    }

    public string path { get; }
    public TrackProperty property { get; }
    public float[] times { get; }
    public Vector4[] values { get; }
    public Interpolation interpolation { get; }

    public float end => times[^1];

    /// <summary>The value at time t, held before the first key and after the last.</summary>
    public Vector4 Sample(float t)
    {
        var k = times;
        if (t <= k[0] || k.Length == 1)
        {
            return values[0];
        }
        if (t >= k[^1])
        {
            return values[^1];
        }
        int hi = Array.BinarySearch(k, t);
        if (hi >= 0)
        {
            return values[hi];
        }
        hi = ~hi;
        int lo = hi - 1;
        if (interpolation == Interpolation.Step)
        {
            return values[lo];
        }
        float f = (t - k[lo]) / (k[hi] - k[lo]);
        if (property != TrackProperty.Rotation)
        {
            return Vector4.Lerp(values[lo], values[hi], f);
        }
        var a = ToQuaternion(values[lo]);
        var b = ToQuaternion(values[hi]);
        var q = Quaternion.Slerp(a, b, f);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
