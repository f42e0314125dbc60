using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Physics;

/// <summary>
/// Pairs of overlapping colliders from one fixed step to the next, turned into enter, stay and exit calls.
/// Only pairs with a rigidbody on one side are looked for: colliders without one are scenery, and a trigger
/// that is scenery (a zone) reports the bodies that enter it, not the ground it stands on.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsScene m_scene;
    private readonly List<Collider> m_overlaps = new();
    private readonly List<Collider> m_movers = new();
    private readonly List<(Pair pair, ContactPhase phase)> m_events = new();
    private Dictionary<long, Pair> m_previous = new();
    private Dictionary<long, Pair> m_current = new();

    public ContactTracker(PhysicsScene scene) => m_scene = scene;

    private readonly record struct Pair(Collider a, Collider b, bool trigger);

    public bool hasContacts => m_previous.Count > 0;

    public void Step(List<Collider> colliders)
    {
        m_current.Clear();
        m_movers.Clear();
        foreach (var c in colliders)
        {
            // a collider destroyed this frame is out of the step already, as it is for queries
            if (c.attachedRigidbody != null && !PhysicsScene.IsGoing(c))
            {
                m_movers.Add(c);
            }
        }
        foreach (var c in m_movers)
        {
            if (c.body == null)
            {
                continue;
            }
            m_overlaps.Clear();
            m_scene.backend.Overlapping(c.body, m_overlaps);
            foreach (var o in m_overlaps)
            {
                if (Pairs(c, o) && !PhysicsScene.IsGoing(o))
                {
                    long key = Key(c, o);
                    if (!m_current.ContainsKey(key))
                    {
                        m_current[key] = new Pair(c, o, c.isTrigger || o.isTrigger);
                    }
                }
            }
        }

        m_events.Clear();
        foreach (var (key, pair) in m_current)
        {
            m_events.Add((pair, m_previous.ContainsKey(key) ? ContactPhase.Stay : ContactPhase.Enter));
        }
        foreach (var (key, pair) in m_previous)
        {
            if (!m_current.ContainsKey(key))
            {
                m_events.Add((pair, ContactPhase.Exit));
            }
        }
        (m_previous, m_current) = (m_current, m_previous);

        foreach (var (pair, phase) in m_events)
        {
            // a callback earlier in this step may have taken one side out
            if (phase != ContactPhase.Exit && (pair.a.scene == null || pair.b.scene == null))
            {
                continue;
            }
            Send(pair, phase);
        }
    }

    /// <summary>The last step's contacts for the listeners, both sides still in the scene (or leaving).</summary>
    public ContactPair[] TakePairs()
    {
        int n = 0;
        var pairs = new ContactPair[m_events.Count];
        foreach (var (pair, phase) in m_events)
        {
            if (phase == ContactPhase.Exit || (pair.a.scene != null && pair.b.scene != null))
            {
                pairs[n++] = new ContactPair(pair.a, pair.b, pair.trigger, phase);
            }
        }
        return n == pairs.Length ? pairs : pairs[..n];
    }

    /// <summary>A collider leaves the scene: its partners hear the exit; it hears nothing more.</summary>
    public void Forget(Collider gone)
    {
        List<Pair>? ended = null;
        foreach (var (key, pair) in m_previous)
        {
            if (pair.a == (object)gone || pair.b == (object)gone)
            {
                (ended ??= new List<Pair>()).Add(pair);
                m_previous.Remove(key);
            }
        }
        if (ended == null)
        {
            return;
        }
        foreach (var pair in ended)
        {
            var other = pair.a == (object)gone ? pair.b : pair.a;
            if (other.scene != null)
            {
                Deliver(other, gone, pair.trigger, ContactPhase.Exit);
            }
        }
    }

    private bool Pairs(Collider c, Collider o)
    {
        if (m_scene.GetIgnoreLayerCollision(c.sceneObject.layer, o.sceneObject.layer))
        {
            return false;
        }
        var rc = c.attachedRigidbody;
        // colliders of one body never touch each other
        return rc == null || rc != o.attachedRigidbody;
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private static void Send(Pair pair, ContactPhase phase)
    {
        Deliver(pair.a, pair.b, pair.trigger, phase);
        Deliver(pair.b, pair.a, pair.trigger, phase);
    }

    /// <summary>Calls the handlers on the collider's object and on its rigidbody's object, each isolated.</summary>
    private static void Deliver(Collider self, Collider other, bool trigger, ContactPhase phase)
    {
        if (PhysicsScene.IsGoing(self))
        {
            return;
        }
        var owner = self.sceneObject;
        DeliverTo(owner, other, trigger, phase);
        var rb = self.attachedRigidbody;
        if (rb != null && rb.sceneObject != owner)
        {
            DeliverTo(rb.sceneObject, other, trigger, phase);
        }
    }

    private static void DeliverTo(SceneObject owner, Collider other, bool trigger, ContactPhase phase)
    {
        var components = owner.components;
        Collision? collision = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (trigger && b is ITriggerHandler t)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: t.OnTriggerEnter(other); break;
                        case ContactPhase.Stay: t.OnTriggerStay(other); break;
                        default: t.OnTriggerExit(other); break;
                    }
                }
                else if (!trigger && b is ICollisionHandler h)
                {
                    collision ??= new Collision(other);
                    switch (phase)
                    {
                        case ContactPhase.Enter: h.OnCollisionEnter(collision); break;
                        case ContactPhase.Stay: h.OnCollisionStay(collision); break;
                        default: h.OnCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                Logs.Physics.Exception(e, $"{b.GetType().Name}.{(trigger ? "OnTrigger" : "OnCollision")}{phase} failed");
            }
        }
    }
}
