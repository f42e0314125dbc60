/*
 * Keeps one collider's geometry in the library's world in line with the shape and pose it is
 * given. A convex shape hangs on the rigid body, while mesh triangles are separate tree proxies
 * that the body knows nothing of, so each path must move and remove both kinds. SetShape swaps the
 * geometry and places it at the pose last stored by SetPose. Remove ends the object's use: later
 * calls to it, SetPose or SetShape do nothing.
 */
using System.Numerics;
using Engine.Mathematics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics.Jitter;

/// <summary>
/// A collider inside the library: a static body with one convex shape, or for a mesh collider a set of
/// world-space triangles in the tree. The collider moves it; nothing is simulated.
/// </summary>
internal sealed class JitterBody : IPhysicsBody
{
    private readonly JitterBackend m_backend;
    private RigidBody? m_body;
    private MeshTriangle[] m_triangles = Array.Empty<MeshTriangle>();
    private Vector3[] m_localVertices = Array.Empty<Vector3>();
    private int[] m_indices = Array.Empty<int>();
    private Vector3 m_position;
    private Quaternion m_rotation = Quaternion.Identity;

    public JitterBody(JitterBackend backend, Collider collider, RigidBody body)
    {
        m_backend = backend;
        m_body = body;
        this.collider = collider;
        body.Tag = this;
        body.MotionType = MotionType.Static;
    }

    public Collider collider { get; }

    public RigidBody? rigidBody => m_body;

    public ReadOnlySpan<MeshTriangle> triangles => m_triangles;

    public Bounds bounds
    {
        get
        {
            // The first box is taken as it is, because merging into the default box would stretch
            // the result to the origin: a shape spanning 4 to 6 on x would report 0 to 6.
            bool any = false;
            JBoundingBox box = default;
            if (m_body != null)
            {
                foreach (var s in m_body.Shapes)
                {
                    box = any ? JBoundingBox.CreateMerged(box, s.WorldBoundingBox) : s.WorldBoundingBox;
                    any = true;
                }
            }
            foreach (var t in m_triangles)
            {
                box = any ? JBoundingBox.CreateMerged(box, t.WorldBoundingBox) : t.WorldBoundingBox;
                any = true;
            }
            // With no geometry, as after Remove or for a refused mesh, the bounds are a point at
            // the last position.
            if (!any)
            {
                return new Bounds(m_position, Vector3.Zero);
            }
            Vector3 min = box.Min, max = box.Max;
            return new Bounds((min + max) / 2, max - min);
        }
    }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        if (m_body == null)
        {
            return;
        }
        // Stored even while there is no geometry, since SetShape places new geometry from these
        // fields.
        m_position = position;
        m_rotation = rotation;
        var tree = m_backend.world.DynamicTree;
        if (m_body.Shapes.Count > 0)
        {
            m_body.Position = position;
            m_body.Orientation = rotation;
            // static proxies are not refreshed by the tree on its own: do it now, so no query sees the old place
            foreach (var s in m_body.Shapes)
            {
                tree.Update(s);
            }
        }
        PlaceTriangles();
        foreach (var t in m_triangles)
        {
            tree.Update(t);
        }
    }

    public void SetShape(in ShapeDesc shape)
    {
        if (m_body == null)
        {
            return;
        }
        m_body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var tree = m_backend.world.DynamicTree;
        // The old proxies must leave the tree before the array is replaced, or queries would go on
        // finding them.
        foreach (var t in m_triangles)
        {
            tree.RemoveProxy(t);
        }
        m_triangles = Array.Empty<MeshTriangle>();
        if (shape.kind != ShapeKind.Mesh)
        {
            var s = JitterShapes.Build(shape);
            if (s != null)
            {
                m_body.AddShape(s, MassInertiaUpdateMode.Preserve);
                m_body.Position = m_position;
                m_body.Orientation = m_rotation;
            }
            return;
        }
        (m_indices, var sources) = JitterShapes.Triangles(shape, collider.sceneObject.name);
        m_localVertices = shape.vertices;
        m_triangles = new MeshTriangle[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            // Triangles without area are skipped, so the two numberings differ: if source triangle
            // 1 of 0 to 2 is dropped, m_triangles[1] carries index 2 but has its corners at
            // m_indices[3] to [5].
            m_triangles[i] = new MeshTriangle(this, sources[i]);
        }
        // Placing comes first because the tree files each proxy by its box, which is empty until
        // then.
        PlaceTriangles();
        foreach (var t in m_triangles)
        {
            tree.AddProxy(t, false);
        }
    }

    /// <summary>
    /// Only recomputes corners and boxes; for triangles already in the tree the caller must update
    /// their proxies afterwards.
    /// </summary>
    private void PlaceTriangles()
    {
        if (m_triangles.Length == 0)
        {
            return;
        }
        var world = new Vector3[m_localVertices.Length];
        // Rotation applies first, then translation: at position (5, 0, 0), turned 90 degrees about
        // y, vertex (1, 0, 0) lands at (5, 0, -1). The other order would swing the position around
        // the origin too.
        var m = Matrix4x4.CreateFromQuaternion(m_rotation) * Matrix4x4.CreateTranslation(m_position);
        for (int i = 0; i < world.Length; i++)
        {
            world[i] = Vector3.Transform(m_localVertices[i], m);
        }
        for (int i = 0; i < m_triangles.Length; i++)
        {
            m_triangles[i].Place(world[m_indices[3 * i]], world[m_indices[3 * i + 1]], world[m_indices[3 * i + 2]]);
        }
    }

    public void Remove()
    {
        if (m_body == null)
        {
            return;
        }
        var tree = m_backend.world.DynamicTree;
        // Removing the body takes only its own shapes along, so the triangles are taken out one by
        // one.
        foreach (var t in m_triangles)
        {
            tree.RemoveProxy(t);
        }
        m_triangles = Array.Empty<MeshTriangle>();
        m_backend.world.Remove(m_body);
        m_body = null;
    }
}
