namespace Engine.Animation;

/// <summary>A named clip inside an <see cref="Animation"/>: where it is, how fast, how it wraps, how much it counts.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    public float speed { get; set; } = 1;

    /// <summary>Time since the state started, growing past the length when it loops.</summary>
    public float time { get; set; }

    public WrapMode wrapMode { get; set; }

    public bool enabled { get; set; }

    public float weight { get; set; }

    internal float targetWeight;
    internal float fadeRate;

    public float length => clip.length;

    /// <summary>Time over length: 1.5 is halfway through the second pass.</summary>
    public float normalizedTime
    {
        get => length > 0 ? time / length : 0;
        set => time = value * length;
    }

    /// <summary>The clip time the state shows now, after wrapping.</summary>
    internal float LocalTime() => Wrap(wrapMode, time, length);

    internal static float Wrap(WrapMode mode, float t, float length)
    {
        if (length <= 0)
        {
            return 0;
        }
        switch (mode)
        {
            case WrapMode.Loop:
                float r = t % length;
                return r < 0 ? r + length : r;
            case WrapMode.PingPong:
                float p = t % (2 * length);
                p = p < 0 ? p + 2 * length : p;
                return p <= length ? p : 2 * length - p;
            default:
                return Math.Clamp(t, 0, length);
        }
    }
}
