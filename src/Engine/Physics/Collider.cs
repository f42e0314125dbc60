using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// A shape on its object's layer that rays hit and triggers see. It joins the physics scene while its object is
/// active and it is enabled, and follows its transform: every query and fixed step sees the current pose.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool m_isTrigger;

    internal PhysicsScene? scene;
    internal IPhysicsBody? body;
    internal int shapeVersion;

    // the pose last given to the body, so an unchanged collider costs a comparison per sync
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    internal Vector3 syncedScale;
    internal int syncedShapeVersion = -1;

    /// <summary>A trigger reports overlaps and is not hit by rays unless queries hit triggers.</summary>
    public bool isTrigger
    {
        get => m_isTrigger;
        set => m_isTrigger = value;
    }

    /// <summary>The rigidbody on this object or its nearest ancestor that has one.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider; empty while it is not in the scene.</summary>
    public Bounds bounds
    {
        get
        {
            if (scene == null || body == null)
            {
                return default;
            }
            scene.SyncTransforms();
            return body.bounds;
        }
    }

    /// <summary>The point on the collider nearest to position along the ray toward it; position itself when inside.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (scene == null || body == null)
        {
            return false;
        }
        scene.SyncTransforms();
        return scene.backend.RaycastOne(body, ray, maxDistance, out hitInfo);
    }

    /// <summary>The shape in the object's local frame, with the object's world scale applied.</summary>
    internal abstract ShapeDesc Describe(Vector3 scale);

    /// <summary>Subclasses call this when a size, centre or mesh changes: the body is rebuilt at the next sync.</summary>
    protected void ShapeChanged()
    {
        shapeVersion++;
        scene?.MarkShapesDirty();
    }

    protected sealed override void OnEnable() => PhysicsScene.Of(World.Require()).Register(this);

    protected sealed override void OnDisable() => scene?.Unregister(this);
}
