namespace UI;

/// <summary>How a scroll view lays out its cells.</summary>
public enum ScrollType
{
    Normal = 0,
    Reuse = 1,
    Page = 2,
}
