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

    /// <summary>
    /// Marks a rectangle of the current world for the next layout pass; the pass starts from the
    /// outermost layout group above it, whose placement depends on the rectangle's size.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        var root = rect;
        for (var parent = rect.parent as RectTransform; parent != null && HasGroup(parent); parent = parent.parent as RectTransform)
        {
            root = parent;
        }

        CanvasSystem.current.layout.Mark(root);
    }

    private static bool HasGroup(RectTransform rect)
    {
        var components = rect.sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup and Behaviour { isActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while a rebuild runs.</summary>
    public static bool isRebuilding => s_depth > 0;

    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        if (s_lists.Count == s_depth)
        {
            s_lists.Add(new List<Component>());
        }

        var scratch = s_lists[s_depth++];
        try
        {
            scratch.Clear();
            Collect(rect, scratch);
            foreach (var c in scratch)
            {
                if (c is ILayoutElement e)
                {
                    e.CalculateLayoutInputHorizontal();
                    e.CalculateLayoutInputVertical();
                }
            }

            for (int i = scratch.Count - 1; i >= 0; i--)
            {
                if (scratch[i] is ILayoutController lc)
                {
                    lc.SetLayoutHorizontal();
                    lc.SetLayoutVertical();
                }
            }
        }
        finally
        {
            scratch.Clear();
            s_depth--;
        }
    }

    /// <summary>
    /// Active behaviours of the subtree, deepest first. An object's self-sizing controllers go last,
    /// so that, walked backwards, they size the rectangle before its groups place the children.
    /// </summary>
    private static void Collect(Transform t, List<Component> into)
    {
        if (!t.sceneObject.activeInHierarchy)
        {
            return;
        }

        for (int i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), into);
        }

        foreach (var c in t.sceneObject.components)
        {
            if (c is Behaviour { isActiveAndEnabled: true } and (ILayoutElement or ILayoutController) and not ILayoutSelfController)
            {
                into.Add(c);
            }
        }

        foreach (var c in t.sceneObject.components)
        {
            if (c is Behaviour { isActiveAndEnabled: true } and ILayoutSelfController)
            {
                into.Add(c);
            }
        }
    }
}
