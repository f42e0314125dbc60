namespace Engine.Core;

/// <summary>
/// The behaviours that take one per-frame step, in registration order. Removal leaves a hole
/// that is compacted at the end of the frame, so removing during a pass is safe and cheap.
/// </summary>
internal sealed class BehaviourList(int phase)
{
    private Behaviour?[] m_items = new Behaviour?[64];
    private int m_count;
    private int m_holes;

    public int count => m_count;

    public void Add(Behaviour b)
    {
        if (m_count == m_items.Length)
            Array.Resize(ref m_items, m_count * 2);
        b.slots[phase] = m_count;
        m_items[m_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = b.slots[phase];
        if (slot < 0)
            return;
        m_items[slot] = null;
        b.slots[phase] = -1;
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
                    if (b != null && b.started)
                        step(b);
                }
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"{m_items[i]?.GetType().Name} step failed");
                i++;
            }
        }
    }

    /// <summary>The update pass without a delegate: the hot path of every frame.</summary>
    public void RunUpdate()
    {
        int n = m_count;
        int i = 0;
        var items = m_items;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = items[i];
                    if (b != null && b.started)
                        b.InvokeUpdate();
                }
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"{items[i]?.GetType().Name}.Update failed");
                i++;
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
            if (b == null)
                continue;
            b.slots[phase] = w;
            m_items[w++] = b;
        }
        Array.Clear(m_items, w, m_count - w);
        m_count = w;
        m_holes = 0;
    }
}
