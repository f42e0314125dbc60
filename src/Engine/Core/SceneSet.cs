/*
 * Maps scene names to build delegates and tracks which scenes are loaded, active or waiting to
 * load. Load creates a scene, makes it active while its delegate runs, then raises sceneLoaded;
 * LoadAsync queues the same work for RunPending. Objects join a scene through AddRoot and leave
 * through RemoveRoot, and Unload destroys whatever roots remain. The persistent scene stays
 * outside m_loaded, so single-mode loads leave its objects alone.
 */
namespace Engine.Core;

/// <summary>The world's scenes: the registry of buildable scenes, the loaded ones and the persistent one.</summary>
internal sealed class SceneSet
{
    private readonly Dictionary<string, Action<Scene>> m_registry = new(StringComparer.Ordinal);
    private readonly List<Scene> m_loaded = new();
    private readonly List<(string name, LoadSceneMode mode, AsyncOperation op)> m_pending = new();
    private readonly Scene m_persistent;
    private int m_nextHandle = 1;

    public SceneSet()
    {
        m_persistent = new Scene("DontDestroyOnLoad", 0);
        // Handles count up from 1 and are not reused; 0 belongs to the persistent scene.
        var first = new Scene("Untitled", m_nextHandle++);
        m_loaded.Add(first);
        activeScene = first;
    }

    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public Scene activeScene { get; private set; }

    public int loadedCount => m_loaded.Count;

    public Scene GetLoaded(int index) => m_loaded[index];

    /// <summary>
    /// Registering a name again replaces its earlier delegate.
    /// </summary>
    public void Register(string name, Action<Scene> build) => m_registry[name] = build;

    public bool IsRegistered(string name) => m_registry.ContainsKey(name);

    /// <summary>Forgets a scene, only while it is still the given registration (a later one of the name stays).</summary>
    public void Unregister(string name, Action<Scene> build)
    {
        if (m_registry.TryGetValue(name, out var current) && current == build)
        {
            m_registry.Remove(name);
        }
    }

    public void AddRoot(SceneObject so)
    {
        // An owner that has been unloaded is passed over in favour of the active scene.
        var scene = so.ownerScene is { isLoaded: true } s ? s : activeScene;
        so.ownerScene = scene;
        scene.roots.Add(so);
    }

    public void RemoveRoot(SceneObject so) => so.ownerScene?.roots.Remove(so);

    public int RootIndex(SceneObject so) => so.ownerScene?.roots.IndexOf(so) ?? -1;

    public void MoveToPersistent(SceneObject root)
    {
        // Only roots can move; a child is left where it is, as is an object already persistent.
        if (root.transform.parent != null || root.ownerScene == m_persistent)
        {
            return;
        }

        RemoveRoot(root);
        root.ownerScene = m_persistent;
        m_persistent.roots.Add(root);
    }

    public void Load(string name, LoadSceneMode mode)
    {
        if (!m_registry.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in m_loaded.ToArray())
            {
                // Replacing the active scene here would create an empty "Untitled" scene once the
                // last one went, and it would stay loaded beside the new one.
                Unload(s, replaceActive: false);
            }
        }
        var scene = new Scene(name, m_nextHandle++);
        m_loaded.Add(scene);
        var previous = activeScene;
        // Must precede build, because new objects without an owner join the active scene.
        activeScene = scene;
        build(scene);
        // If the delegate itself unloaded the previous scene, the new one stays active.
        if (mode == LoadSceneMode.Additive && previous.isLoaded)
        {
            activeScene = previous;
        }

        sceneLoaded?.Invoke(scene, mode);
    }

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode)
    {
        // Checked now so that an unknown name fails at the caller, not later in RunPending.
        if (!m_registry.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        var op = new AsyncOperation();
        m_pending.Add((name, mode, op));
        return op;
    }

    public AsyncOperation UnloadAsync(string name)
    {
        var op = new AsyncOperation();
        // Takes the first loaded scene of that name; with no match the operation still completes.
        var scene = m_loaded.FirstOrDefault(s => s.name == name);
        if (scene != null)
        {
            Unload(scene);
        }

        op.Complete();
        return op;
    }

    /// <summary>Runs the asynchronous loads asked for during the frame.</summary>
    public void RunPending()
    {
        if (m_pending.Count == 0)
        {
            return;
        }

        // Copied and cleared first, so a load requested while the batch runs waits for the next
        // RunPending call.
        var batch = m_pending.ToArray();
        m_pending.Clear();
        foreach (var (name, mode, op) in batch)
        {
            Load(name, mode);
            op.Complete();
        }
    }

    private void Unload(Scene scene, bool replaceActive = true)
    {
        // Works on a copy, as each destroyed root removes itself from the list.
        foreach (var root in scene.roots.ToArray())
        {
            root.DestroyNow();
        }

        scene.isLoaded = false;
        m_loaded.Remove(scene);
        if (activeScene == scene && replaceActive)
        {
            // The most recently loaded scene takes over: with A, B and C loaded, unloading an
            // active B selects C. An empty scene is made when none is left.
            activeScene = m_loaded.Count > 0 ? m_loaded[^1] : CreateEmpty();
        }
    }

    private Scene CreateEmpty()
    {
        var s = new Scene("Untitled", m_nextHandle++);
        m_loaded.Add(s);
        return s;
    }

    /// <summary>
    /// Root lists are copied as the walk reaches them, but m_loaded is enumerated live: loading or
    /// unloading a scene midway makes the next step throw, so callers that may do so should take an
    /// array first.
    /// </summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var s in m_loaded)
        {
            foreach (var r in s.roots.ToArray())
            {
                yield return r;
            }
        }

        foreach (var r in m_persistent.roots.ToArray())
        {
            yield return r;
        }
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots())
        {
            root.CollectInChildren(list, includeInactive);
        }

        return list;
    }

    public void DestroyAll()
    {
        // The full array is taken before anything is destroyed, so teardown callbacks cannot
        // disturb the walk.
        foreach (var root in AllRoots().ToArray())
        {
            root.DestroyNow();
        }
    }
}
