namespace Engine.Core;

/// <summary>
/// Base of scene objects, components and assets. A destroyed object compares equal to null,
/// so callers can hold references across frames and test them like the framework expects.
/// </summary>
public class Object
{
    private static int s_nextId;
    private int m_id = Interlocked.Increment(ref s_nextId);
    private string m_name = "";

    public string name
    {
        get => m_name;
        set => m_name = value ?? "";
    }

    /// <summary>True once the object is gone (immediately or at the end of the frame that destroyed it).</summary>
    public bool isDestroyed { get; private set; }

    /// <summary>True from the call to Destroy until the destruction at the end of the frame.</summary>
    internal bool isPendingDestroy { get; set; }

    public int GetInstanceID() => m_id;

    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (IsNull(obj))
        {
            return;
        }

        World.Require().ScheduleDestroy(obj!, delay);
    }

    public static void DestroyImmediate(Object? obj)
    {
        if (IsNull(obj))
        {
            return;
        }

        obj!.DestroyNow();
    }

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Object
        => Instantiator.Clone(original, parent, worldPositionStays);

    public static void DontDestroyOnLoad(Object obj)
    {
        var so = obj switch
        {
            SceneObject s => s,
            Component c => c.sceneObject,
            _ => null,
        };
        if (so != null)
        {
            World.Require().Scenes.MoveToPersistent(so.transform.root.sceneObject);
        }
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.current?.Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => World.current?.Scenes.FindAll<T>(includeInactive) ?? new List<T>();

    /// <summary>Runs the destruction of this object now: notices, detaching, marking.</summary>
    internal void DestroyNow()
    {
        if (isDestroyed)
        {
            return;
        }

        OnDestroying();
        isDestroyed = true;
        isPendingDestroy = false;
    }

    /// <summary>Hook for subclasses: tear down children and components before the object counts as destroyed.</summary>
    private protected virtual void OnDestroying()
    {
    }

    /// <summary>A copy of an asset for Instantiate; assets holding collections override it to copy them.</summary>
    protected internal virtual Object CloneAsset()
    {
        var copy = (Object)MemberwiseClone();
        copy.m_id = Interlocked.Increment(ref s_nextId);
        copy.isDestroyed = false;
        return copy;
    }

    internal static bool IsNull(Object? o) => o is null || o.isDestroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool an = IsNull(a), bn = IsNull(b);
        if (an || bn)
        {
            return an && bn;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => !IsNull(o);

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && isDestroyed;

    public override int GetHashCode() => m_id;

    public override string ToString() => $"{m_name} ({GetType().Name})";
}
