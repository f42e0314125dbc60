namespace Engine.Tweening;

/// <summary>The axis a look-at may turn about (none: any).</summary>
public enum AxisConstraint
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
    W = 16,
}
