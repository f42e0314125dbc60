/*
 * Answers ray, sphere and overlap queries about colliders through the library's dynamic tree.
 * Scene queries first pass Begin, which stores the mask, trigger flag and ray in fields, because
 * the filter delegates receive only a proxy or a result. The tree then calls Accepts before
 * testing a proxy, and AcceptsHit, AcceptsSweep or Collect after a hit. RaycastOne and Overlapping
 * skip Begin and those filters, so layer masks and trigger flags play no part in them. Owner leads
 * from a tree proxy back to the JitterBody and its collider.
 */
using System.Numerics;
using Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine.Physics.Jitter;

/// <summary>
/// The physics backend on the library's world: its dynamic tree answers rays, sweeps and box queries, its
/// narrow phase decides overlaps. Nothing is simulated: every body is static and moved by its collider.
/// </summary>
internal sealed class JitterBackend : IPhysicsBackend
{
    /// <summary>
    /// The filters are bound once in the constructor, so a query does not allocate delegates.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre m_rayPre;
    private readonly DynamicTree.RayCastFilterPost m_rayPost;
    private readonly DynamicTree.RayCastFilterPost m_rayCollect;
    private readonly DynamicTree.SweepCastFilterPre m_sweepPre;
    private readonly DynamicTree.SweepCastFilterPost m_sweepPost;
    /// <summary>
    /// Scratch for Overlapping, cleared at each use; a nested call would overwrite the candidates
    /// being walked.
    /// </summary>
    private readonly List<IDynamicTreeProxy> m_candidates = new();
    private readonly HashSet<JitterBody> m_seen = new();

    // the query under way; queries run on the main thread, one at a time
    private int m_layerMask;
    private bool m_hitTriggers;
    private Ray m_ray;
    /// <summary>
    /// The caller's list, set only while RaycastAll runs; Collect adds to it.
    /// </summary>
    private List<RaycastHit>? m_collected;

    public JitterBackend()
    {
        world = new JWorld { Gravity = JVector.Zero, AllowDeactivation = false };
        m_rayPre = Accepts;
        m_rayPost = AcceptsHit;
        m_rayCollect = Collect;
        m_sweepPre = Accepts;
        m_sweepPost = AcceptsSweep;
    }

    internal JWorld world { get; }

    public IPhysicsBody CreateBody(Collider collider, in ShapeDesc shape, Vector3 position, Quaternion rotation)
    {
        var body = new JitterBody(this, collider, world.CreateRigidBody());
        body.SetShape(shape);
        body.SetPose(position, rotation);
        return body;
    }

    public bool Raycast(in QueryArgs query, out RaycastHit hit)
    {
        hit = default;
        if (!Begin(query))
        {
            return false;
        }
        var ray = query.ray;
        // A hit refused by m_rayPost does not end the walk, so a collider being destroyed does not
        // hide the one behind it.
        if (!world.DynamicTree.RayCast(ray.origin, ray.direction, query.maxDistance, m_rayPre, m_rayPost,
                out var proxy, out var normal, out float lambda))
        {
            return false;
        }
        hit = MakeHit(ray, proxy!, normal, lambda);
        return true;
    }

    public void RaycastAll(in QueryArgs query, List<RaycastHit> into)
    {
        if (!Begin(query))
        {
            return;
        }
        // Hits are appended, and what the list already holds stays. The finally block drops the
        // reference even when the walk throws.
        m_collected = into;
        try
        {
            // the collecting filter refuses every hit, so the tree walks on and shows each one
            world.DynamicTree.RayCast(query.ray.origin, query.ray.direction, query.maxDistance, m_rayPre, m_rayCollect,
                out _, out _, out _);
        }
        finally
        {
            m_collected = null;
        }
    }

    public bool SphereCast(in QueryArgs query, float radius, out RaycastHit hit)
    {
        hit = default;
        // The negated comparison refuses a NaN radius as well as zero and negative ones.
        if (!Begin(query) || !(radius > 0))
        {
            return false;
        }
        var ray = query.ray;
        JVector origin = ray.origin, direction = ray.direction;
        if (!world.DynamicTree.SweepCastSphere(radius, origin, direction, query.maxDistance, m_sweepPre, m_sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
        {
            return false;
        }
        // The contact point comes from the sweep, since it need not lie on the ray: lambda tells
        // how far the sphere's centre went. With radius 1, a unit direction and a wall 5 ahead,
        // distance is 4 while the point is 5 away.
        hit = new RaycastHit
        {
            point = pointB,
            normal = Facing(normal, ray.direction),
            distance = lambda,
            triangleIndex = TriangleOf(proxy!),
            collider = Owner(proxy)!.collider,
        };
        return true;
    }

    public bool RaycastOne(IPhysicsBody body, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var self = (JitterBody)body;
        var rb = self.rigidBody;
        if (rb == null || !(maxDistance > 0))
        {
            return false;
        }
        // Starts at the limit and shrinks with each nearer hit. With a limit of 10 and hits at 7,
        // 4 and 6, it goes to 7, then 4, and the 6 is refused.
        float best = maxDistance;
        bool found = false;
        foreach (var s in rb.Shapes)
        {
            found |= Closer(s, s, ray, ref best, ref hit);
        }
        foreach (var t in self.triangles)
        {
            found |= Closer(t, t, ray, ref best, ref hit);
        }
        return found;
    }

    /// <summary>
    /// Target and proxy are the same object seen through two interfaces: one casts the ray, the
    /// other names the owner and triangle. On false, best and hit are left as they were.
    /// </summary>
    private static bool Closer(IRayCastable target, IDynamicTreeProxy proxy, Ray ray, ref float best, ref RaycastHit hit)
    {
        JVector origin = ray.origin, direction = ray.direction;
        // The comparison is strict, so a hit exactly at the limit does not count, the first of two
        // equal hits wins, and a NaN lambda is refused.
        if (!target.RayCast(origin, direction, out var normal, out float lambda) || !(lambda < best))
        {
            return false;
        }
        best = lambda;
        hit = MakeHit(ray, proxy, normal, lambda);
        return true;
    }

    public void Overlapping(IPhysicsBody body, List<Collider> into)
    {
        var self = (JitterBody)body;
        var rb = self.rigidBody;
        // Only the rigid body's shapes search for partners; mesh triangles are met only as the
        // other side of a pair.
        if (rb == null || rb.Shapes.Count == 0)
        {
            return;
        }
        // One box around all shapes needs a single tree query; its candidates may overlap the box
        // yet miss every shape, so each still goes through the narrow phase.
        var box = rb.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < rb.Shapes.Count; i++)
        {
            box = JBoundingBox.CreateMerged(box, rb.Shapes[i].WorldBoundingBox);
        }
        m_candidates.Clear();
        m_seen.Clear();
        world.DynamicTree.Query(m_candidates, box);
        JQuaternion oa = rb.Orientation;
        JVector pa = rb.Position;
        foreach (var p in m_candidates)
        {
            // One collider can own many proxies, such as the triangles of a mesh; once it is
            // reported, the rest are skipped before the costly test.
            if (Owner(p) is not { } ob || ob == self || m_seen.Contains(ob))
            {
                continue;
            }
            foreach (var mine in rb.Shapes)
            {
                if (Overlaps(mine, oa, pa, p))
                {
                    m_seen.Add(ob);
                    into.Add(ob.collider);
                    break;
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape mine, JQuaternion oa, JVector pa, IDynamicTreeProxy other)
    {
        if (other is MeshTriangle t)
        {
            // triangles are placed in world space
            JQuaternion identity = JQuaternion.Identity;
            JVector origin = JVector.Zero;
            return NarrowPhase.Overlap(mine, t, oa, identity, pa, origin);
        }
        // The cast and the non-null body hold because Owner has already dropped other proxy kinds
        // and shapes without a body.
        var s = (RigidBodyShape)other;
        var body = s.RigidBody!;
        JQuaternion ob = body.Orientation;
        JVector pb = body.Position;
        return NarrowPhase.Overlap(mine, s, oa, ob, pa, pb);
    }

    private bool Begin(in QueryArgs query)
    {
        // a ray from nowhere (NaN or infinite origin) meets nothing; the tree's walk is not asked
        var o = query.ray.origin;
        // Zero, negative and NaN distances fail the negated test; an infinite distance passes.
        if (!(query.maxDistance > 0) || !float.IsFinite(o.X) || !float.IsFinite(o.Y) || !float.IsFinite(o.Z))
        {
            return false;
        }
        m_layerMask = query.layerMask;
        m_hitTriggers = query.hitTriggers;
        m_ray = query.ray;
        return true;
    }

    /// <summary>
    /// Null for other proxy kinds, for a shape without a body, and for a body whose Tag is not a
    /// JitterBody.
    /// </summary>
    private static JitterBody? Owner(IDynamicTreeProxy? proxy) => proxy switch
    {
        MeshTriangle t => t.owner,
        RigidBodyShape s => s.RigidBody?.Tag as JitterBody,
        _ => null,
    };

    private static int TriangleOf(IDynamicTreeProxy proxy) => proxy is MeshTriangle t ? t.index : -1;

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (Owner(proxy) is not { } owner)
        {
            return false;
        }
        var c = owner.collider;
        // The mask has one bit per layer: layer 3 is accepted when bit value 8 is set.
        return (m_layerMask & (1 << c.sceneObject.layer)) != 0 && (m_hitTriggers || !c.isTrigger);
    }

    private static bool AcceptsHit(DynamicTree.RayCastResult result) => Alive(result.Entity);

    private static bool AcceptsSweep(DynamicTree.SweepCastResult result) => Alive(result.Entity);

    // a collider destroyed this frame is gone for queries at once, though its object lives to the frame's end
    private static bool Alive(IDynamicTreeProxy? proxy) => Owner(proxy) is { } owner && !PhysicsScene.IsGoing(owner.collider);

    /// <summary>
    /// Runs once per proxy hit, so a collider with several shapes or triangles on the ray can be
    /// added several times.
    /// </summary>
    private bool Collect(DynamicTree.RayCastResult result)
    {
        if (m_collected != null && Alive(result.Entity))
        {
            var hit = MakeHit(m_ray, result.Entity!, result.Normal, result.Lambda);
            m_collected.Add(hit);
        }
        return false;
    }

    /// <summary>
    /// Lambda counts in lengths of the ray's direction, so distance is in world units only when
    /// that direction has length 1.
    /// </summary>
    private static RaycastHit MakeHit(Ray ray, IDynamicTreeProxy proxy, JVector normal, float lambda)
    {
        var owner = Owner(proxy)!;
        return new RaycastHit
        {
            point = ray.origin + ray.direction * lambda,
            normal = Facing(normal, ray.direction),
            distance = lambda,
            triangleIndex = TriangleOf(proxy),
            collider = owner.collider,
        };
    }

    // triangles are two-sided: the normal faces the side the ray came from
    private static Vector3 Facing(Vector3 normal, Vector3 direction)
    {
        float length = normal.Length();
        // A zero or NaN normal cannot be normalised, so the reversed ray direction stands in.
        if (!(length > 0))
        {
            return -direction;
        }
        normal /= length;
        // A positive dot means the normal points along the ray: for a ray going down, (0, -1, 0)
        // becomes (0, 1, 0).
        return Vector3.Dot(normal, direction) > 0 ? -normal : normal;
    }

    public void Dispose() => world.Dispose();
}
