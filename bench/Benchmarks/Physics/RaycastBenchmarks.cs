/*
 * Casts the same set of rays at one scene in three ways and sums the hit distances, so the work
 * has a result to return. Setup generates the ground, capsules and rays from a fixed seed, then
 * builds the scene twice from those arrays: as colliders in the engine's world and as static
 * bodies in a separate physics library world. BruteForce needs neither world; BruteRay tests each
 * triangle and capsule with the two intersection functions at the end. A change to the shapes has
 * to be made in both worlds and in BruteRay, or the figures stop being comparable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EnginePhysics = Engine.Physics.Physics;
using JWorld = Jitter2.World;

namespace Benchmarks.Physics;

/// <summary>
/// Rays straight down and slanted onto a 50,000-triangle ground with 500 capsules: through the engine, against
/// the same shapes in the physics library called directly, and against testing every triangle and capsule.
/// The brute force casts a thousandth of the rays; every figure is per ray.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int RAYS = 100_000;
    private const int BRUTE_RAYS = 100;
    /// <summary>
    /// 125 × 200 cells of two triangles each give the 50,000 triangles.
    /// </summary>
    private const int GRID_X = 125;
    private const int GRID_Z = 200;
    private const float CELL = 1f;
    private const int CAPSULES = 500;
    private const float CAPSULE_RADIUS = 0.4f;
    /// <summary>
    /// Full height including both round caps, so the straight part is 2 - 2 × 0.4 = 1.2.
    /// </summary>
    private const float CAPSULE_HEIGHT = 2f;

    private World? m_world;
    private JWorld? m_jitter;
    private Ray[] m_rays = Array.Empty<Ray>();
    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private int[] m_triangles = Array.Empty<int>();
    private Vector3[] m_capsules = Array.Empty<Vector3>();

    [GlobalSetup]
    public void Setup()
    {
        // Capsules and rays draw from this one sequence, so an added or reordered draw moves
        // everything after it.
        var random = new Random(7);
        m_vertices = new Vector3[(GRID_X + 1) * (GRID_Z + 1)];
        for (int z = 0; z <= GRID_Z; z++)
        {
            for (int x = 0; x <= GRID_X; x++)
            {
                float h = MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
                // Row by row along x, 126 vertices to a row: x = 2, z = 1 lands at index 128. The
                // triangle indices below rely on this layout.
                m_vertices[z * (GRID_X + 1) + x] = new Vector3(x * CELL, h, z * CELL);
            }
        }
        var tris = new List<int>();
        for (int z = 0; z < GRID_Z; z++)
        {
            for (int x = 0; x < GRID_X; x++)
            {
                // The cell's corners: a at (x, z), b one step along x, c one step along z, d
                // opposite a. Both triangles are wound the same way and share the edge b-c.
                int a = z * (GRID_X + 1) + x, b = a + 1, c = a + GRID_X + 1, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        }
        m_triangles = tris.ToArray();
        m_capsules = new Vector3[CAPSULES];
        for (int i = 0; i < CAPSULES; i++)
        {
            // Centred at 1.5, a capsule spans heights 0.5 to 2.5, while the ground stays between
            // -1 and 1, so some capsules are partly sunk into it.
            m_capsules[i] = new Vector3(random.NextSingle() * GRID_X * CELL, 1.5f, random.NextSingle() * GRID_Z * CELL);
        }
        m_rays = new Ray[RAYS];
        for (int i = 0; i < RAYS; i++)
        {
            // Height 20 is above every shape. A slanted ray drifts up to about 10 units on each
            // axis on its way down, so one that starts near the edge can miss the ground.
            var origin = new Vector3(random.NextSingle() * GRID_X * CELL, 20, random.NextSingle() * GRID_Z * CELL);
            // one ray in four is slanted, like a camera's
            var dir = i % 4 == 0 ? new Vector3(random.NextSingle() - 0.5f, -1, random.NextSingle() - 0.5f) : -Vector3.UnitY;
            m_rays[i] = new Ray(origin, dir);
        }

        m_world = World.Create();
        var ground = new SceneObject("ground").AddComponent<MeshCollider>();
        ground.SetTriangles(m_vertices, m_triangles);
        foreach (var p in m_capsules)
        {
            var so = new SceneObject("capsule") { layer = LayerMask.NameToLayer("Monster") };
            so.transform.position = p;
            var c = so.AddComponent<CapsuleCollider>();
            c.radius = CAPSULE_RADIUS;
            c.height = CAPSULE_HEIGHT;
        }
        // Comes after the last capsule is placed, so the positions set above are in the physics
        // scene before the first ray.
        EnginePhysics.SyncTransforms();

        m_jitter = new JWorld();
        var jv = m_vertices.Select(v => (JVector)v).ToArray();
        var groundBody = m_jitter.CreateRigidBody();
        // Preserve skips working out mass and inertia from the triangles, which a static body does
        // not need.
        groundBody.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(jv, m_triangles, true)), MassInertiaUpdateMode.Preserve);
        groundBody.MotionType = MotionType.Static;
        foreach (var p in m_capsules)
        {
            var body = m_jitter.CreateRigidBody();
            // The library takes the length of the straight part, so the caps are subtracted from
            // the full height: 1.2.
            body.AddShape(new CapsuleShape(CAPSULE_RADIUS, CAPSULE_HEIGHT - 2 * CAPSULE_RADIUS));
            body.Position = p;
            body.MotionType = MotionType.Static;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world?.Dispose();
        m_jitter?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = BRUTE_RAYS)]
    public float BruteForce()
    {
        float sum = 0;
        for (int i = 0; i < BRUTE_RAYS; i++)
        {
            // The first 100 rays keep the mix of the full set, 25 slanted and 75 straight down.
            sum += BruteRay(m_rays[i]);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = RAYS)]
    public float Engine()
    {
        float sum = 0;
        foreach (var ray in m_rays)
        {
            if (EnginePhysics.Raycast(ray, out var hit))
            {
                sum += hit.distance;
            }
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = RAYS)]
    public float JitterDirect()
    {
        float sum = 0;
        var tree = m_jitter!.DynamicTree;
        foreach (var ray in m_rays)
        {
            // The two nulls mean no filters, so the tree reports the nearest hit among all shapes.
            // Lambda counts in lengths of the direction vector.
            if (tree.RayCast(ray.origin, ray.direction, null, null, out _, out _, out float lambda))
            {
                sum += lambda;
            }
        }
        return sum;
    }

    /// <summary>
    /// Nearest hit over all shapes, without any acceleration structure. The helpers return a
    /// negative number for a miss or a hit behind the origin, which d &gt;= 0 drops; with no hit
    /// the result is 0, so a miss adds nothing to the sum, as in the other benchmarks.
    /// </summary>
    private float BruteRay(Ray ray)
    {
        float best = float.PositiveInfinity;
        var v = m_vertices;
        var t = m_triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            float d = RayTriangle(ray, v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            if (d >= 0 && d < best)
            {
                best = d;
            }
        }
        // From the centre to the middle of a cap: 1 - 0.4 = 0.6. A capsule centred at 1.5 has its
        // axis from 0.9 to 2.1.
        var half = new Vector3(0, CAPSULE_HEIGHT / 2 - CAPSULE_RADIUS, 0);
        foreach (var p in m_capsules)
        {
            float d = RayCapsule(ray, p - half, p + half, CAPSULE_RADIUS);
            if (d >= 0 && d < best)
            {
                best = d;
            }
        }
        return float.IsFinite(best) ? best : 0;
    }

    /// <summary>
    /// Möller-Trumbore test that accepts both faces. For a = (0,0,0), b = (0,0,1), c = (1,0,0) and
    /// a ray straight down from (0.25, 20, 0.25), det is 1, u and w are 0.25 and the result is 20.
    /// </summary>
    private static float RayTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.direction, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle's plane; dividing by
        // it would give a meaningless distance.
        if (MathF.Abs(det) < 1e-12f)
        {
            return -1;
        }
        float inv = 1 / det;
        var s = ray.origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1)
        {
            return -1;
        }
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(ray.direction, q) * inv;
        // u and w are the weights of b and c. The point is inside only if neither is negative and
        // together they stay within 1.
        if (w < 0 || u + w > 1)
        {
            return -1;
        }
        return Vector3.Dot(e2, q) * inv;
    }

    /// <summary>
    /// Distance to a capsule with axis pa to pb: first the endless cylinder around the axis, then
    /// the sphere at one end if the cylinder hit lies beyond the segment. The terms leave out the
    /// direction's squared length, so the direction must be a unit vector.
    /// </summary>
    private static float RayCapsule(Ray ray, Vector3 pa, Vector3 pb, float r)
    {
        var ro = ray.origin;
        var rd = ray.direction;
        var ba = pb - pa;
        var oa = ro - pa;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, rd), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(rd, oa), oaoa = Vector3.Dot(oa, oa);
        float a = baba - bard * bard;
        float b = baba * rdoa - baoa * bard;
        float c = baba * oaoa - baoa * baoa - r * r * baba;
        float h = b * b - a * c;
        if (h < 0)
        {
            return -1;
        }
        // The smaller root is where the ray enters. For a ray straight down an upright capsule, a
        // is 0 and t becomes NaN or infinite; y then fails both range tests, and the upper cap at
        // pb is chosen below.
        float t = (-b - MathF.Sqrt(h)) / a;
        // Position of the hit along the axis, scaled so that 0 is pa and baba is pb.
        float y = baoa + t * bard;
        if (y > 0 && y < baba)
        {
            return t;
        }
        var oc = y <= 0 ? oa : ro - pb;
        b = Vector3.Dot(rd, oc);
        c = Vector3.Dot(oc, oc) - r * r;
        h = b * b - c;
        // Entry point of the cap's sphere. Straight down the axis from height 20 onto a cap
        // centred at 2.1, b is -17.9 and h is 0.16, giving 17.9 - 0.4 = 17.5, the capsule's top at
        // 2.5.
        return h > 0 ? -b - MathF.Sqrt(h) : -1;
    }
}
