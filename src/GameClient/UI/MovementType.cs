namespace UI;

/// <summary>How a scroll view treats its content's edges.</summary>
public enum MovementType
{
    Unrestricted = 0,
    Elastic = 1,
    Clamped = 2,
}
