using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A collider's counterpart inside the physics backend.</summary>
internal interface IPhysicsBody
{
    Collider collider { get; }

    Bounds bounds { get; }

    void SetPose(Vector3 position, Quaternion rotation);

    void SetShape(in ShapeDesc shape);

    void Remove();
}
