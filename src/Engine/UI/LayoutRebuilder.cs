using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The layout rebuild pass: rectangles marked during the frame are laid out once before drawing.
/// A rebuild runs the layout controllers of the rectangle's subtree, children before parents for
/// the sizes they report, then parents before children for the rectangles they set.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<RectTransform> s_pending = new();
    private static readonly HashSet<RectTransform> s_marked = new();
    private static readonly List<Component> s_scratch = new();

    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (s_marked.Add(rect))
            s_pending.Add(rect);
    }

    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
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

    internal static void RunPending()
    {
        if (s_pending.Count == 0)
            return;
        var batch = s_pending.ToArray();
        s_pending.Clear();
        s_marked.Clear();
        foreach (var rt in batch)
        {
            if (rt.isDestroyed)
                continue;
            try
            {
                ForceRebuildLayoutImmediate(rt);
            }
            catch (Exception e)
            {
                s_scratch.Clear();
                Diagnostics.Log.Exception(e, $"Layout of {rt.sceneObject.name} failed");
            }
        }
    }

    internal static void Reset()
    {
        s_pending.Clear();
        s_marked.Clear();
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
