using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Gallery;

/// <summary>Scrolls its content vertically with the wheel, inside a mask.</summary>
internal sealed class WheelScroller : Behaviour, IScrollHandler
{
    public RectTransform? content { get; set; }

    public void OnScroll(PointerEventData e)
    {
        if (content != null)
            content.anchoredPosition -= new Vector2(0, e.scrollDelta.Y * 30);
    }
}
