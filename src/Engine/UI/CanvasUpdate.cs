namespace Engine.UI;

/// <summary>The stages of a canvas update a rebuildable element is told about.</summary>
public enum CanvasUpdate
{
    Prelayout = 0,
    Layout = 1,
    PostLayout = 2,
    PreRender = 3,
    LatePreRender = 4,
}
