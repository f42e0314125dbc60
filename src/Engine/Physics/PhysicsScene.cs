using System.Numerics;
using Engine.Core;
using Engine.Physics.Jitter;

namespace Engine.Physics;

/// <summary>
/// The colliders of one world, their bodies in the backend, the layer collision matrix and the contacts
/// between fixed steps. Bodies follow their transforms before every query and every step. Outside the
/// engine it is only a handle: the contact listeners are told which world's physics stepped.
/// </summary>
public sealed class PhysicsScene
{
    private readonly List<Collider> m_colliders = new();
    private readonly int[] m_ignoredLayers = new int[LayerMask.LAYER_COUNT];
    private readonly ContactTracker m_contacts;
    private readonly List<ContactEventHandler> m_contactListeners = new();
    private IPhysicsBackend? m_backend;
    private int m_syncedStamp = -1;
    private bool m_shapesDirty;

    internal PhysicsScene() => m_contacts = new ContactTracker(this);

    /// <summary>How many colliders take part in this world's physics.</summary>
    public int colliderCount => m_colliders.Count;

    internal static PhysicsScene Of(World world)
        => (world.GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException("This world has no physics system.")).scene;

    /// <summary>The current world's scene, or null when no world runs.</summary>
    internal static PhysicsScene? Current => World.current?.GetSystem<PhysicsSystem>()?.scene;

    internal IPhysicsBackend backend => m_backend ??= new JitterBackend();

    internal bool queriesHitTriggers { get; set; } = true;

    internal IReadOnlyList<Collider> colliders => m_colliders;

    /// <summary>True for a collider whose object is being destroyed this frame: queries skip it already.</summary>
    internal static bool IsGoing(Collider c)
    {
        if (c.isPendingDestroy || c.isDestroyed)
        {
            return true;
        }
        for (var t = c.transform; t != null; t = t.parent)
        {
            if (t.sceneObject.isPendingDestroy)
            {
                return true;
            }
        }
        return false;
    }

    internal void Register(Collider c)
    {
        if (c.scene != null)
        {
            return;
        }
        c.scene = this;
        m_colliders.Add(c);
        var t = c.transform;
        c.syncedPosition = t.position;
        c.syncedRotation = t.rotation;
        c.syncedScale = t.lossyScale;
        c.syncedShapeVersion = c.shapeVersion;
        c.body = backend.CreateBody(c, c.Describe(c.syncedScale), c.syncedPosition, c.syncedRotation);
    }

    internal void Unregister(Collider c)
    {
        if (c.scene != this)
        {
            return;
        }
        c.scene = null;
        m_colliders.Remove(c);
        c.body?.Remove();
        c.body = null;
        m_contacts.Forget(c);
        if (m_colliders.Count == 0 && m_backend != null)
        {
            // an empty scene holds no native buffers
            m_backend.Dispose();
            m_backend = null;
        }
    }

    internal void MarkShapesDirty() => m_shapesDirty = true;

    /// <summary>Moves every body whose transform or shape changed since the last sync.</summary>
    internal void SyncTransforms()
    {
        int stamp = Transform.changeStamp;
        if (stamp == m_syncedStamp && !m_shapesDirty)
        {
            return;
        }
        m_syncedStamp = stamp;
        m_shapesDirty = false;
        foreach (var c in m_colliders)
        {
            Sync(c);
        }
    }

    private static void Sync(Collider c)
    {
        var body = c.body;
        if (body == null)
        {
            return;
        }
        var t = c.transform;
        var scale = t.lossyScale;
        if (scale != c.syncedScale || c.shapeVersion != c.syncedShapeVersion)
        {
            c.syncedScale = scale;
            c.syncedShapeVersion = c.shapeVersion;
            body.SetShape(c.Describe(scale));
            c.syncedPosition = new Vector3(float.NaN);
        }
        var position = t.position;
        var rotation = t.rotation;
        if (position != c.syncedPosition || rotation != c.syncedRotation)
        {
            c.syncedPosition = position;
            c.syncedRotation = rotation;
            body.SetPose(position, rotation);
        }
    }

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or >= LayerMask.LAYER_COUNT || b is < 0 or >= LayerMask.LAYER_COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        }
        if (ignore)
        {
            m_ignoredLayers[a] |= 1 << b;
            m_ignoredLayers[b] |= 1 << a;
        }
        else
        {
            m_ignoredLayers[a] &= ~(1 << b);
            m_ignoredLayers[b] &= ~(1 << a);
        }
    }

    internal bool GetIgnoreLayerCollision(int a, int b)
        => a is >= 0 and < LayerMask.LAYER_COUNT && b is >= 0 and < LayerMask.LAYER_COUNT && (m_ignoredLayers[a] & (1 << b)) != 0;

    /// <summary>The world ends: the backend's native buffers go with it.</summary>
    internal void Shutdown()
    {
        m_backend?.Dispose();
        m_backend = null;
    }

    /// <summary>The fixed step: bodies follow their transforms, then contacts are found and reported.</summary>
    internal void Step()
    {
        if (m_colliders.Count == 0 && !m_contacts.hasContacts)
        {
            return;
        }
        SyncTransforms();
        m_contacts.Step(m_colliders);
        if (m_contactListeners.Count > 0 && m_contacts.TakePairs() is { Length: > 0 } pairs)
        {
            // a copy: a listener may add or remove listeners while it is told
            foreach (var listener in m_contactListeners.ToArray())
            {
                try
                {
                    listener(this, pairs);
                }
                catch (Exception e)
                {
                    Logs.Physics.Exception(e, "A contact listener failed");
                }
            }
        }
    }

    /// <summary>Listens to every step's contacts (enter, stay, exit); one listener is added once.</summary>
    internal void AddContactListener(ContactEventHandler listener)
    {
        if (!m_contactListeners.Contains(listener))
        {
            m_contactListeners.Add(listener);
        }
    }

    internal bool RemoveContactListener(ContactEventHandler listener) => m_contactListeners.Remove(listener);

    internal ContactEventHandler[] ContactListeners() => m_contactListeners.ToArray();
}
