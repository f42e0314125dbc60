/*
 * Holds a particle colour setting and resolves it through Evaluate, where the mode set by the
 * constructor picks the fields that count. Time matters for a gradient only and random for two
 * colours only, so callers can pass both without checking the mode.
 */
using Engine.Mathematics;

namespace Engine.Particles;

public enum ParticleSystemGradientMode
{
    Color = 0,
    Gradient = 1,
    TwoColors = 2,
}

/// <summary>A particle colour: one colour, a random blend of two, or a gradient over 0..1.</summary>
public record struct MinMaxGradient
{
    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMax = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = ParticleSystemGradientMode.Gradient;
        this.gradient = gradient;
        // Without this, color would read as the default Color value, since this constructor sets
        // no other colour; Evaluate ignores it in Gradient mode.
        colorMax = Color.white;
    }

    public ParticleSystemGradientMode mode { get; set; }

    public Color color
    {
        readonly get => colorMax;
        set => colorMax = value;
    }

    public Color colorMin { get; set; }

    public Color colorMax { get; set; }

    public Gradient? gradient { get; set; }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public readonly Color Evaluate(float time, float random = 0f) => mode switch
    {
        ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random),
        ParticleSystemGradientMode.Gradient => gradient?.Evaluate(time) ?? Color.white,
        _ => colorMax,
    };
}
