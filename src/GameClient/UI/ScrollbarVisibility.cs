namespace UI;

/// <summary>When a scroll view's bar shows, and whether the view grows into its room when hidden.</summary>
public enum ScrollbarVisibility
{
    Permanent = 0,
    AutoHide = 1,
    AutoHideAndExpandViewport = 2,
}
