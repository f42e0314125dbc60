namespace Engine.Core;

/// <summary>
/// The started behaviours that take one per-frame step, in the order they started. Removal leaves a hole
/// that is compacted at the end of the frame, so removing during a pass is safe and cheap.
/// </summary>
internal sealed class BehaviourList(int phase)
{
    private Behaviour?[] m_items = new Behaviour?[64];
    private int m_count;
    private int m_holes;
    private int m_cursor;

    public int count => m_count;

    public void Add(Behaviour b)
    {
        if (m_count == m_items.Length)
            Array.Resize(ref m_items, m_count * 2);
        b.SetSlot(phase, m_count);
        m_items[m_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = b.GetSlot(phase);
        if (slot < 0)
            return;
        m_items[slot] = null;
        b.SetSlot(phase, -1);
        m_holes++;
    }

    /// <summary>Calls the step of every behaviour present when the pass starts; a failure is logged and the pass goes on.</summary>
    public void Run(Action<Behaviour> step)
    {
        int n = m_count;
        int i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = m_items[i];
                    if (b is not null)
                        step(b);
                }
            }
            catch (Exception e)
            {
                Logs.Core.Exception(e, $"{m_items[i]?.GetType().Name} step failed");
                i++;
            }
        }
    }

    /// <summary>The update pass without a delegate: the hot path of every frame.</summary>
    public void RunUpdate()
    {
        int n = m_count;
        int from = 0;
        while (from < n)
        {
            try
            {
                UpdateRange(from, n);
                return;
            }
            catch (Exception e)
            {
                Logs.Core.Exception(e, $"{m_items[m_cursor]?.GetType().Name}.Update failed");
                from = m_cursor + 1;
            }
        }
    }

    // Kept out of the try block so the loop index stays in a register; the cursor says where a failure happened.
    private void UpdateRange(int from, int n)
    {
        var items = m_items;
        for (int i = from; i < n; i++)
        {
            var b = items[i];
            if (b is not null)
            {
                m_cursor = i;
                b.InvokeUpdate();
            }
        }
    }

    public void Compact()
    {
        if (m_holes == 0)
            return;
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            var b = m_items[r];
            if (b is null)
                continue;
            b.SetSlot(phase, w);
            m_items[w++] = b;
        }
        Array.Clear(m_items, w, m_count - w);
        m_count = w;
        m_holes = 0;
    }
}
