using Engine.Core;

namespace Engine.UI;

/// <summary>Clips the graphics below it to its rectangle (an axis-aligned cut on screen).</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UpgradeToRectTransform();

    /// <summary>The clip rectangle in screen pixels.</summary>
    public Mathematics.Rect canvasRect => Graphic.ScreenRectOf(rectTransform);
}
