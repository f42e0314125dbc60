/*
 * Forwards to the SceneSet of the current world and keeps no state of its own. LoadScene has built
 * the scene by the time it returns, whereas LoadSceneAsync only queues the load until the set's
 * RunPending.
 */
namespace Engine.Core;

/// <summary>Static entry to the world's scenes, the way the framework reaches them.</summary>
public static class SceneManager
{
    public static int sceneCount => World.Require().Scenes.loadedCount;

    public static Scene activeScene => World.Require().Scenes.activeScene;

    public static Scene GetActiveScene() => activeScene;

    public static Scene GetSceneAt(int index) => World.Require().Scenes.GetLoaded(index);

    /// <summary>The root objects of every loaded scene, then those kept across scene changes (tools walk the whole tree).</summary>
    public static SceneObject[] GetAllRootObjects() => World.Require().Scenes.AllRoots().Where(r => !r.isDestroyed).ToArray();

    public static void RegisterScene(string name, Action<Scene> build) => World.Require().Scenes.Register(name, build);

    public static bool IsRegistered(string name) => World.Require().Scenes.IsRegistered(name);

    /// <summary>
    /// Does nothing when there is no current world, since the registrations live in the world.
    /// </summary>
    internal static void UnregisterScene(string name, Action<Scene> build) => World.current?.Scenes.Unregister(name, build);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => World.Require().Scenes.Load(name, mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => World.Require().Scenes.LoadAsync(name, mode);

    /// <summary>
    /// The unload happens during the call, so the operation comes back already completed.
    /// </summary>
    public static AsyncOperation UnloadSceneAsync(string name) => World.Require().Scenes.UnloadAsync(name);

    /// <summary>
    /// Handlers attach to the scene set of the world current at that moment; they do not carry over
    /// to another world.
    /// </summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => World.Require().Scenes.sceneLoaded += value;
        remove => World.Require().Scenes.sceneLoaded -= value;
    }
}
