using Engine.Core;

namespace Engine.Physics;

/// <summary>What a collision callback is told about the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider other) => collider = other;

    public Collider collider { get; }

    public Transform transform => collider.transform;

    public SceneObject sceneObject => collider.sceneObject;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
