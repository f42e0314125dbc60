/*
 * Keeps one list of mesh instances per world, created when Current is first read for that world.
 */
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>The navigation meshes of one world.</summary>
internal sealed class NavMeshSet
{
    /// <summary>
    /// Keys are held weakly, so an entry here does not keep its world alive.
    /// </summary>
    private static readonly ConditionalWeakTable<World, NavMeshSet> s_sets = new();

    public static NavMeshSet? Current => World.current is { } w ? s_sets.GetValue(w, static _ => new NavMeshSet()) : null;

    public List<NavMeshDataInstance> meshes { get; } = new();

    public NavMeshDataInstance Add(NavMeshData data)
    {
        var instance = new NavMeshDataInstance(this, data);
        meshes.Add(instance);
        return instance;
    }

    public void Remove(NavMeshDataInstance instance) => meshes.Remove(instance);
}
