/*
 * Holds a particle setting that may be fixed, random within a range or changing over time, and
 * turns it into a number through Evaluate. The mode, set by the constructors, decides which fields
 * Evaluate reads. The caller supplies the random number, so passing the same one again repeats the
 * pick: 2 to 6 with 0.25 gives 3.
 */
using Engine.Mathematics;

namespace Engine.Particles;

public enum ParticleSystemCurveMode
{
    Constant = 0,
    Curve = 1,
    TwoConstants = 3,
}

/// <summary>A particle value: a constant, a random pick between two constants, or a curve over 0..1 times a multiplier.</summary>
public record struct MinMaxCurve
{
    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        this.constant = constant;
        constantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = ParticleSystemCurveMode.Curve;
        curveMultiplier = multiplier;
        this.curve = curve;
    }

    public ParticleSystemCurveMode mode { get; set; }

    /// <summary>
    /// Shares storage with constantMax, so setting it also moves the upper end of a two-constant
    /// range.
    /// </summary>
    public float constant
    {
        readonly get => constantMax;
        set => constantMax = value;
    }

    public float constantMin { get; set; }

    public float constantMax { get; set; }

    public float curveMultiplier { get; set; }

    /// <summary>
    /// When null, Evaluate uses 1 in its place, leaving the multiplier alone.
    /// </summary>
    public AnimationCurve? curve { get; set; }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at a point of 0..1 (curves) for a random 0..1 (two constants).</summary>
    public readonly float Evaluate(float time, float random = 0f) => mode switch
    {
        ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * random,
        ParticleSystemCurveMode.Curve => (curve?.Evaluate(time) ?? 1f) * curveMultiplier,
        _ => constantMax,
    };
}
