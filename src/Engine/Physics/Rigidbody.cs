using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Marks the colliders on its object and below as moving ones: they report triggers and collisions.
/// Bodies are kinematic: scripts and animation move them; the physics step never does.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic => true;

    public bool useGravity => false;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void MovePosition(Vector3 target) => transform.position = target;

    public void MoveRotation(Quaternion target) => transform.rotation = target;
}
