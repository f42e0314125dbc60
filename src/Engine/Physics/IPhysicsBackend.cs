using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// What the physics scene needs from a physics library: bodies that follow colliders, ray and sphere
/// queries, and overlap tests. The only implementation lives in the Jitter folder.
/// </summary>
internal interface IPhysicsBackend : IDisposable
{
    IPhysicsBody CreateBody(Collider collider, in ShapeDesc shape, Vector3 position, Quaternion rotation);

    bool Raycast(in QueryArgs query, out RaycastHit hit);

    /// <summary>Every hit along the ray, in no particular order.</summary>
    void RaycastAll(in QueryArgs query, List<RaycastHit> into);

    bool SphereCast(in QueryArgs query, float radius, out RaycastHit hit);

    bool RaycastOne(IPhysicsBody body, Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The other colliders whose shapes overlap the body's, each once.</summary>
    void Overlapping(IPhysicsBody body, List<Collider> into);
}
