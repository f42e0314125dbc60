namespace Engine.Text.Styled;

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum TextOverflowMode
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow = 0,

    /// <summary>The last line that fits ends with "…".</summary>
    Ellipsis = 1,

    /// <summary>Lines that do not fit are dropped (the first line always shows).</summary>
    Truncate = 2,
}
