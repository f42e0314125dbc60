namespace Engine.Core;

/// <summary>An operation that finishes later; routines can wait on it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? m_completed;

    public bool isDone { get; private set; }

    public float progress { get; protected set; }

    public int priority { get; set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the operation is done; a late subscriber is called at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                value(this);
            }
            else
            {
                m_completed += value;
            }
        }
        remove => m_completed -= value;
    }

    /// <summary>Marks the operation done and raises the completion event.</summary>
    protected internal void Complete()
    {
        if (isDone)
        {
            return;
        }

        progress = 1f;
        isDone = true;
        var handlers = m_completed;
        m_completed = null;
        handlers?.Invoke(this);
    }

    /// <summary>Lets engine services set progress while the operation runs.</summary>
    protected internal void Report(float value) => progress = value;
}
