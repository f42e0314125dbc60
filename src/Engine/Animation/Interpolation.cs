namespace Engine.Animation;

/// <summary>How a curve goes from one key to the next.</summary>
public enum Interpolation
{
    Linear,
    Step,
}
