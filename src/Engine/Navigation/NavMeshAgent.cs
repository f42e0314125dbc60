using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along a path over the navigation mesh: speeds up at its acceleration, turns at its
/// angular speed, brakes to stop at the stopping distance, and keeps its feet on the mesh.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float SNAP_REACH = 1f;

    private readonly NavMeshPath m_path = new();
    private int m_nextCorner;
    private float m_currentSpeed;

    public float speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    public float acceleration { get; set; } = 8f;

    public float stoppingDistance { get; set; }

    public bool updateRotation { get; set; } = true;

    public int areaMask { get; set; } = NavMesh.ALL_AREAS;

    public bool isStopped { get; set; }

    public Vector3 destination { get; private set; }

    public bool hasPath => m_path.cornerCount > 0;

    public NavMeshPath path => m_path;

    public NavMeshPathStatus pathStatus => m_path.status;

    public Vector3 velocity { get; private set; }

    /// <summary>Whether the agent stands on the mesh (it was placed or warped onto it).</summary>
    public bool isOnNavMesh => NavMesh.SamplePosition(transform.position, out _, SNAP_REACH, areaMask);

    /// <summary>Along the path's remaining corners; infinity without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
            {
                return float.PositiveInfinity;
            }
            float sum = 0;
            var at = transform.position;
            for (int i = m_nextCorner; i < m_path.cornerCount; i++)
            {
                var c = m_path.GetCorner(i);
                sum += Vector3.Distance(at, c);
                at = c;
            }
            return sum;
        }
    }

    /// <summary>Plans a path to the target; false (and no path) when none leads there.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!NavMesh.CalculatePath(transform.position, target, areaMask, m_path))
        {
            m_path.ClearCorners();
            return false;
        }
        m_nextCorner = 1;
        return true;
    }

    public void ResetPath()
    {
        m_path.ClearCorners();
        velocity = Vector3.Zero;
        m_currentSpeed = 0;
    }

    /// <summary>Places the agent at the nearest mesh point; false when there is none near.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        if (!NavMesh.SamplePosition(position, out var hit, SNAP_REACH, areaMask))
        {
            transform.position = position;
            return false;
        }
        transform.position = hit.position;
        return true;
    }

    protected override void Update()
    {
        if (!hasPath || isStopped)
        {
            velocity = Vector3.Zero;
            m_currentSpeed = isStopped ? 0 : m_currentSpeed;
            return;
        }
        float dt = Time.deltaTime;
        float left = remainingDistance - stoppingDistance;
        if (left <= 1e-4f)
        {
            velocity = Vector3.Zero;
            m_currentSpeed = 0;
            return;
        }
        // brake so that the speed reaches zero at the stopping distance
        float braking = MathF.Sqrt(2 * MathF.Max(acceleration, 1e-3f) * left);
        m_currentSpeed = MathF.Min(MathF.Min(speed, m_currentSpeed + acceleration * dt), MathF.Max(braking, acceleration * dt));
        float step = MathF.Min(m_currentSpeed * dt, left);
        var start = transform.position;
        var at = start;
        while (step > 0 && m_nextCorner < m_path.cornerCount)
        {
            var corner = m_path.GetCorner(m_nextCorner);
            float d = Vector3.Distance(at, corner);
            if (d <= step)
            {
                at = corner;
                step -= d;
                m_nextCorner++;
            }
            else
            {
                at += (corner - at) * (step / d);
                step = 0;
            }
        }
        if (NavMesh.SamplePosition(at, out var ground, SNAP_REACH, areaMask))
        {
            at = ground.position;
        }
        var moved = at - start;
        velocity = dt > 0 ? moved / dt : Vector3.Zero;
        transform.position = at;
        Turn(moved, dt);
    }

    private void Turn(Vector3 moved, float dt)
    {
        var flat = new Vector3(moved.X, 0, moved.Z);
        if (!updateRotation || flat.LengthSquared() < 1e-10f)
        {
            return;
        }
        var want = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
        var have = transform.rotation;
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(have, want)), 0, 1)) * 180 / MathF.PI;
        float allowed = angularSpeed * dt;
        transform.rotation = angle <= allowed || angle < 1e-3f ? want : Quaternion.Slerp(have, want, allowed / angle);
    }
}
