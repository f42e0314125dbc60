using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Scrolls an open dropdown list that holds more options than it can show: the wheel moves its items within their bounds.</summary>
public sealed class DropdownScroll : Behaviour, IScrollHandler
{
    /// <summary>Units moved per wheel step.</summary>
    public float step { get; set; } = 30f;

    /// <summary>The rectangle holding the items.</summary>
    public RectTransform? content { get; set; }

    /// <summary>How far the items reach past the list's bottom.</summary>
    public float overflow { get; set; }

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || overflow <= 0)
        {
            return;
        }
        // the wheel turned up (positive) brings the first items back into sight
        float y = Math.Clamp(content.anchoredPosition.Y - eventData.scrollDelta.Y * step, 0, overflow);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
    }
}
