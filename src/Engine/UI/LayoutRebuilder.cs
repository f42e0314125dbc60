using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The layout rebuild pass: rectangles marked during the frame are laid out once before drawing.
/// A rebuild runs the layout controllers of the rectangle's subtree, children before parents for
/// the sizes they report, then parents before children for the rectangles they set.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Component> s_scratch = new();

    /// <summary>Marks a rectangle of the current world for the next layout pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => CanvasSystem.current.layout.Mark(rect);

    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        s_scratch.Clear();
        Collect(rect);
        foreach (var c in s_scratch)
            if (c is ILayoutElement e)
            {
                e.CalculateLayoutInputHorizontal();
                e.CalculateLayoutInputVertical();
            }
        for (int i = s_scratch.Count - 1; i >= 0; i--)
            if (s_scratch[i] is ILayoutController lc)
            {
                lc.SetLayoutHorizontal();
                lc.SetLayoutVertical();
            }
        s_scratch.Clear();
    }

    /// <summary>Active behaviours of the subtree, deepest first.</summary>
    private static void Collect(Transform t)
    {
        if (!t.sceneObject.activeInHierarchy)
            return;
        for (int i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i));
        foreach (var c in t.sceneObject.components)
            if (c is Behaviour { isActiveAndEnabled: true } and (ILayoutElement or ILayoutController))
                s_scratch.Add(c);
    }
}
