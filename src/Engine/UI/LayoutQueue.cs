/*
 * Mark collects each rectangle once, in the order first marked, and RunPending hands them to
 * LayoutRebuilder, skipping destroyed ones; a layout that throws is logged and the rest still run.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>A world's rectangles marked for a layout rebuild, laid out once in the canvas pass.</summary>
internal sealed class LayoutQueue
{
    private readonly List<RectTransform> m_pending = new();
    private readonly HashSet<RectTransform> m_marked = new();

    public void Mark(RectTransform rect)
    {
        if (m_marked.Add(rect))
        {
            m_pending.Add(rect);
        }
    }

    public void RunPending()
    {
        if (m_pending.Count == 0)
        {
            return;
        }
        // The batch is copied and both collections emptied first, so a rectangle marked during
        // these layouts is accepted again and waits for the next run.
        var batch = m_pending.ToArray();
        m_pending.Clear();
        m_marked.Clear();
        foreach (var rt in batch)
        {
            if (rt.isDestroyed)
            {
                continue;
            }
            try
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
            }
            catch (Exception e)
            {
                Logs.UI.Exception(e, $"Layout of {rt.sceneObject.name} failed");
                continue;
            }
            RectTransform.RaiseReapplyDrivenProperties(rt);
        }
    }
}
