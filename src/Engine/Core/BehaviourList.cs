namespace Engine.Core;

/// <summary>
/// The started behaviours that take one per-frame step, in the order they started, in one dense array.
/// Removal leaves a hole that is compacted at the end of the frame, so removing during a pass is safe
/// and cheap. The update pass keeps each behaviour's slot on the behaviour; the rarer fixed and late
/// passes keep theirs here, so a behaviour object carries only what the hot pass needs.
/// </summary>
internal sealed class BehaviourList(int phase)
{
    private const int UPDATE = 1;

    private Behaviour?[] m_items = new Behaviour?[64];
    private readonly Dictionary<Behaviour, int>? m_slots = phase == UPDATE ? null : new(ReferenceEqualityComparer.Instance);
    private int m_count;
    private int m_holes;

    public int count => m_count;

    public void Add(Behaviour b)
    {
        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_count * 2);
        }
        SetSlot(b, m_count);
        m_items[m_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = GetSlot(b);
        if (slot < 0)
        {
            return;
        }
        m_items[slot] = null;
        SetSlot(b, -1);
        m_holes++;
    }

    /// <summary>Calls the step of every behaviour present when the pass starts; a failure is logged and the pass goes on.</summary>
    public void Run(Action<Behaviour> step)
    {
        var items = m_items;
        int n = m_count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is null)
            {
                continue;
            }
            try
            {
                step(b);
            }
            catch (Exception e)
            {
                Logs.Core.Exception(e, $"{b.GetType().Name} step failed");
            }
        }
    }

    /// <summary>The update pass without a delegate: the hot path of every frame.</summary>
    public void RunUpdate()
    {
        var items = m_items;
        int n = m_count;
        int i = 0;
        while (i < n)
        {
            // one try around the loop, not one per item: a failure is logged and the pass resumes after it
            try
            {
                for (; i < n; i++)
                {
                    var b = items[i];
                    if (b is not null)
                    {
                        b.InvokeUpdate();
                    }
                }
            }
            catch (Exception e)
            {
                Logs.Core.Exception(e, $"{items[i]?.GetType().Name}.Update failed");
                i++;
            }
        }
    }

    public void Compact()
    {
        if (m_holes == 0)
        {
            return;
        }
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            var b = m_items[r];
            if (b is null)
            {
                continue;
            }
            SetSlot(b, w);
            m_items[w++] = b;
        }
        Array.Clear(m_items, w, m_count - w);
        m_count = w;
        m_holes = 0;
    }

    private int GetSlot(Behaviour b)
    {
        if (m_slots == null)
        {
            return b.updateSlot;
        }
        return m_slots.TryGetValue(b, out int slot) ? slot : -1;
    }

    private void SetSlot(Behaviour b, int slot)
    {
        if (m_slots == null)
        {
            b.updateSlot = slot;
        }
        else if (slot < 0)
        {
            m_slots.Remove(b);
        }
        else
        {
            m_slots[b] = slot;
        }
    }
}
