using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// Queries against the colliders of the current world. Distances may be infinite (the default); a ray only
/// hits colliders on the layers of its mask, and triggers as <see cref="queriesHitTriggers"/> says.
/// </summary>
public static class Physics
{
    public const int ALL_LAYERS = -1;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << 2);

    private static readonly List<RaycastHit> s_hits = new();

    /// <summary>Whether queries hit trigger colliders by default (true).</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsScene.Current?.queriesHitTriggers ?? true;
        set => Scene().queriesHitTriggers = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var scene = Ready();
        return scene != null && scene.backend.Raycast(Args(scene, ray, maxDistance, layerMask, triggers), out hitInfo);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray, out _, maxDistance, layerMask, triggers);

    /// <summary>A ray from origin along direction; a zero direction hits nothing.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return IsDirection(direction) && Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, triggers);
    }

    /// <summary>Every collider the ray passes through, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        s_hits.Clear();
        Collect(ray, maxDistance, layerMask, triggers, s_hits);
        var result = s_hits.ToArray();
        s_hits.Clear();
        return result;
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's array: the count written, nearest first.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        s_hits.Clear();
        Collect(ray, maxDistance, layerMask, triggers, s_hits);
        int n = Math.Min(results.Length, s_hits.Count);
        s_hits.CopyTo(0, results, 0, n);
        s_hits.Clear();
        return n;
    }

    /// <summary>Sweeps a sphere of the radius along the ray; the hit is the first surface it touches.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var scene = Ready();
        return scene != null && scene.backend.SphereCast(Args(scene, ray, maxDistance, layerMask, triggers), radius, out hitInfo);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return IsDirection(direction) && SphereCast(new Ray(origin, direction), radius, out hitInfo, maxDistance, layerMask, triggers);
    }

    /// <summary>Whether colliders on the two layers pass through each other without trigger or collision calls.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Scene().IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsScene.Current?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    /// <summary>
    /// Tells the listener, after every fixed step with contacts, every pair that entered, stayed or exited; the
    /// same listener is added once. Listens to the current world's physics.
    /// </summary>
    public static void AddContactEventListener(ContactEventHandler listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Scene().AddContactListener(listener);
    }

    /// <summary>The current world's contact listeners, as a copy.</summary>
    public static ContactEventHandler[] contactEventListeners => PhysicsScene.Current?.ContactListeners() ?? [];

    /// <returns>false when the listener was not listening</returns>
    public static bool RemoveContactEventListener(ContactEventHandler listener)
        => listener != null && PhysicsScene.Current?.RemoveContactListener(listener) == true;

    /// <summary>Brings every body to its transform now; queries and fixed steps do this by themselves.</summary>
    public static void SyncTransforms() => PhysicsScene.Current?.SyncTransforms();

    private static PhysicsScene Scene() => PhysicsScene.Of(World.Require());

    private static PhysicsScene? Ready()
    {
        var scene = PhysicsScene.Current;
        if (scene == null || scene.colliders.Count == 0)
        {
            return null;
        }
        scene.SyncTransforms();
        return scene;
    }

    private static QueryArgs Args(PhysicsScene scene, Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        bool hitTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => scene.queriesHitTriggers,
        };
        return new QueryArgs(ray, float.IsNaN(maxDistance) ? 0 : maxDistance, layerMask, hitTriggers);
    }

    private static void Collect(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> into)
    {
        var scene = Ready();
        if (scene == null)
        {
            return;
        }
        scene.backend.RaycastAll(Args(scene, ray, maxDistance, layerMask, triggers), into);
        into.Sort(static (x, y) => x.distance.CompareTo(y.distance));
    }

    private static bool IsDirection(Vector3 d) => d.LengthSquared() > 0 && float.IsFinite(d.LengthSquared());
}
