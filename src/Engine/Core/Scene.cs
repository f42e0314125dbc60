/*
 * Keeps the root objects and loaded flag of one scene; SceneSet maintains both, and GetRootObjects
 * returns a filtered copy so callers cannot alter the live list.
 */
namespace Engine.Core;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, int handle)
    {
        this.name = name;
        this.handle = handle;
    }

    public string name { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => roots.Count;

    public SceneObject[] GetRootObjects() => roots.Where(r => !r.isDestroyed).ToArray();

    public override string ToString() => name;
}
