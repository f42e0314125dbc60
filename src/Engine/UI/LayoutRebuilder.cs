using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The layout rebuild pass: rectangles marked during the frame are laid out once before drawing.
/// A rebuild runs the layout controllers of the rectangle's subtree, children before parents for
/// the sizes they report, then parents before children for the rectangles they set.
/// </summary>
public static class LayoutRebuilder
{
    // one list per nesting level: a controller may rebuild a subtree of its own in the middle of a pass
    private static readonly List<List<Component>> s_lists = new();
    private static int s_depth;

    /// <summary>Marks a rectangle of the current world for the next layout pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => CanvasSystem.current.layout.Mark(rect);

    /// <summary>True while a rebuild runs.</summary>
    public static bool isRebuilding => s_depth > 0;

    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (s_lists.Count == s_depth)
            s_lists.Add(new List<Component>());
        var scratch = s_lists[s_depth++];
        try
        {
            scratch.Clear();
            Collect(rect, scratch);
            foreach (var c in scratch)
                if (c is ILayoutElement e)
                {
                    e.CalculateLayoutInputHorizontal();
                    e.CalculateLayoutInputVertical();
                }
            for (int i = scratch.Count - 1; i >= 0; i--)
                if (scratch[i] is ILayoutController lc)
                {
                    lc.SetLayoutHorizontal();
                    lc.SetLayoutVertical();
                }
        }
        finally
        {
            scratch.Clear();
            s_depth--;
        }
    }

    /// <summary>Active behaviours of the subtree, deepest first.</summary>
    private static void Collect(Transform t, List<Component> into)
    {
        if (!t.sceneObject.activeInHierarchy)
            return;
        for (int i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i), into);
        foreach (var c in t.sceneObject.components)
            if (c is Behaviour { isActiveAndEnabled: true } and (ILayoutElement or ILayoutController))
                into.Add(c);
    }
}
