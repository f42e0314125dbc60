namespace UI;

/// <summary>The fill direction of a progress bar.</summary>
public enum ProgressDir
{
    Horizontal = 0,
    Vertical = 1,
    Radial = 2,
}
