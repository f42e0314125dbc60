using Engine.Mathematics;

namespace Engine.UI;

/// <summary>The widgets Tab moves the focus through: those drawn in the last pass that take the selection, top row first, left to right.</summary>
internal static class TabOrder
{
    // widgets whose tops are this close (in screen pixels) share a row
    private const float ROW_TOLERANCE = 8f;

    public static List<Selectable> Of(Selectable current)
    {
        var found = new List<(Selectable s, Rect r)>();
        foreach (var g in CanvasSystem.drawn)
        {
            if (g.GetComponent<Selectable>() is { } s && s is ISelectHandler && (s == current || s.IsInteractable() && s.isActiveAndEnabled)
                && !found.Exists(f => f.s == s))
            {
                found.Add((s, Graphic.ScreenRectOf(s.rectTransform)));
            }
        }
        if (!found.Exists(f => f.s == current))
        {
            found.Add((current, Graphic.ScreenRectOf(current.rectTransform)));
        }
        found.Sort(static (a, b) => MathF.Abs(a.r.yMax - b.r.yMax) > ROW_TOLERANCE ? b.r.yMax.CompareTo(a.r.yMax) : a.r.xMin.CompareTo(b.r.xMin));
        return found.ConvertAll(f => f.s);
    }
}
