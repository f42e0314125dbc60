/*
 * Ties a transform, components and child objects into one node and keeps its effective active
 * state. A new object registers as a root of a scene, and components added later are activated at
 * once if the object is active in the hierarchy. SetActive feeds RefreshActive, which recomputes
 * the flag, notifies the behaviours and recurses into the children. Slot 0 of m_components is
 * reserved for the transform, which both the rect transform upgrade and the destruction order rely
 * on.
 */
namespace Engine.Core;

/// <summary>
/// A node of a scene: a name, a layer, an active flag, a transform and components.
/// </summary>
public sealed class SceneObject : Object
{
    private readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag combined with its ancestors'; RefreshActive must run
    /// after either changes.
    /// </summary>
    private bool m_activeInHierarchy;

    public SceneObject() : this("New Object")
    {
    }

    public SceneObject(string name, bool rectTransform = false)
    {
        this.name = name;
        Transform t = rectTransform ? new RectTransform() : new Transform();
        t.Attach(this);
        m_components.Add(t);
        transform = t;
        // With no ownerScene set yet, the object lands in the active scene, which during a load is
        // the scene being built.
        World.Require().Scenes.AddRoot(this);
        m_activeInHierarchy = m_activeSelf;
    }

    public Transform transform { get; internal set; }

    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    public bool activeSelf => m_activeSelf;

    public bool activeInHierarchy => m_activeInHierarchy && !isDestroyed;

    /// <summary>
    /// A child answers with its topmost ancestor's scene, whatever its own ownerScene holds.
    /// </summary>
    public Scene scene => transform.root.sceneObject.ownerScene ?? World.Require().Scenes.activeScene;

    internal Scene? ownerScene { get; set; }

    internal IReadOnlyList<Component> components => m_components;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || isDestroyed)
        {
            return;
        }

        m_activeSelf = value;
        RefreshActive();
    }

    /// <summary>Recomputes the hierarchy flag from the parent and runs enable/disable notices down the tree.</summary>
    internal void RefreshActive()
    {
        var parent = transform.parent;
        // Reading the parent's cached flag is enough, because parents are refreshed before
        // children. SetActive(true) under an inactive parent gives false here, so only
        // m_activeSelf changes and no notice runs.
        bool now = m_activeSelf && (parent == null || parent.sceneObject.m_activeInHierarchy);
        if (now == m_activeInHierarchy)
        {
            return;
        }

        // Stored before the notices, so callbacks, components they add and the children's own
        // refresh see the new state.
        m_activeInHierarchy = now;
        var world = World.Require();
        if (now)
        {
            // awake/enable this object's behaviours before the children's, in component order
            foreach (var c in m_components.ToArray())
            {
                if (c is Behaviour b && !b.isDestroyed)
                {
                    world.Activate(b);
                }
            }
        }
        else
        {
            // Iterates over a copy because a callback may add or remove components, which would
            // break enumeration of the live list.
            foreach (var c in m_components.ToArray())
            {
                if (c is Behaviour b && !b.isDestroyed)
                {
                    world.Deactivate(b);
                    // Without this, an object switched off and on again before the next
                    // ResumeReady pass would keep its old routines.
                    world.Routines.StopOwnedBy(b);
                }
            }
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.RefreshActive();
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        // A second transform would break the rule that slot 0 holds the only one.
        if (c is Transform)
        {
            throw new InvalidOperationException("A scene object has exactly one transform.");
        }

        c.Attach(this);
        m_components.Add(c);
        // Runs after the component is in the list, so its callbacks can find it through
        // GetComponent. On an inactive object, activation is left to RefreshActive.
        if (c is Behaviour b && m_activeInHierarchy)
        {
            World.Require().Activate(b);
        }

        return c;
    }

    internal void RemoveComponent(Component c) => m_components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
        {
            // The first match in component order wins; T may also be an interface, as the
            // constraint only asks for a reference type.
            if (c is T t && !c.isDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
        {
            if (type.IsInstanceOfType(c) && !c.isDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_components)
        {
            if (c is T t && !c.isDestroyed)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree. The test concerns the object only, so a
        // disabled behaviour on an active object is still found.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        // Searches depth first: a match deep under the first child beats one directly on the
        // second.
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// The recursion shares one list, giving parent-before-child order without an array per level.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var c in m_components)
        {
            if (c is T t && !c.isDestroyed)
            {
                into.Add(t);
            }
        }

        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.CollectInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores the active flags on the way up.
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.sceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Replaces the plain transform with a rect transform, keeping the pose and the hierarchy.</summary>
    internal RectTransform UpgradeToRectTransform()
    {
        if (transform is RectTransform rt)
        {
            return rt;
        }

        var old = transform;
        rt = new RectTransform();
        rt.Attach(this);
        rt.CopyHierarchyFrom(old);
        // Takes over slot 0 in place. References to the old transform are not updated, so callers
        // must read the property again.
        m_components[0] = rt;
        transform = rt;
        return rt;
    }

    /// <summary>
    /// Children go first, then components, and the transform last, because the earlier steps still
    /// need it to reach the hierarchy.
    /// </summary>
    private protected override void OnDestroying()
    {
        var world = World.Require();
        // Counts down so that a child leaving the list does not shift those still to be visited.
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            transform.GetChild(i).sceneObject.DestroyNow();
        }

        // Stops at 1 to spare the transform in slot 0, and takes the latest added component first.
        for (int i = m_components.Count - 1; i >= 1; i--)
        {
            m_components[i].DestroyNow();
        }

        m_activeInHierarchy = false;
        transform.DetachForDestroy();
        world.Scenes.RemoveRoot(this);
        transform.DestroyNow();
    }
}
