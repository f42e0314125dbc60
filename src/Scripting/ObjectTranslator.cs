namespace Scripting;

/// <summary>
/// The C# objects a state has handed to Lua, by handle. A userdata holds only its handle;
/// its __gc frees the handle, and closing the state frees them all.
/// </summary>
public sealed class ObjectTranslator
{
    private object?[] m_objects = new object?[256];
    private int[] m_free = new int[64];
    private int m_freeCount;
    private int m_next = 1;
    private readonly Dictionary<object, int> m_handles = new(ReferenceEqualityComparer.Instance);

    /// <summary>Handles in use.</summary>
    public int LiveCount { get; private set; }

    /// <summary>A fresh handle for the object. Reference types are remembered so that one object keeps one userdata.</summary>
    public int Add(object obj, bool remember)
    {
        int h;
        if (m_freeCount > 0)
        {
            h = m_free[--m_freeCount];
        }
        else
        {
            h = m_next++;
            if (h >= m_objects.Length)
            {
                Array.Resize(ref m_objects, m_objects.Length * 2);
            }
        }
        m_objects[h] = obj;
        if (remember)
        {
            m_handles[obj] = h;
        }

        LiveCount++;
        return h;
    }

    public bool TryGetHandle(object obj, out int handle) => m_handles.TryGetValue(obj, out handle);

    public object? Get(int handle) => (uint)handle < (uint)m_objects.Length ? m_objects[handle] : null;

    /// <summary>Frees a handle; the reverse entry goes only when it still points at this handle.</summary>
    public void Remove(int handle)
    {
        if ((uint)handle >= (uint)m_objects.Length)
        {
            return;
        }

        object? obj = m_objects[handle];
        if (obj == null)
        {
            return;
        }

        m_objects[handle] = null;
        if (m_handles.TryGetValue(obj, out int h) && h == handle)
        {
            m_handles.Remove(obj);
        }

        LiveCount--;
        if (m_freeCount == m_free.Length)
        {
            Array.Resize(ref m_free, m_free.Length * 2);
        }

        m_free[m_freeCount++] = handle;
    }

    public void Clear()
    {
        Array.Clear(m_objects);
        m_handles.Clear();
        m_freeCount = 0;
        LiveCount = 0;
        m_next = 1;
    }
}
