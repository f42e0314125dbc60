namespace UI;

/// <summary>How a styled text's custom gradient colours its characters; scripts use the numbers.</summary>
public enum CustomGradientMode
{
    Vertical = 0,
    VerticalMult = 1,
    Horizontal = 2,
    HorizontalMult = 3,
}
