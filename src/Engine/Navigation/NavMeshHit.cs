using System.Numerics;

namespace Engine.Navigation;

/// <summary>The answer of a mesh query: a point on the mesh, or where a walk along it was stopped.</summary>
public struct NavMeshHit
{
    public Vector3 position { get; internal set; }

    public Vector3 normal { get; internal set; }

    public float distance { get; internal set; }

    /// <summary>The area mask bit of the polygon the position lies on (0 when nothing was found).</summary>
    public int mask { get; internal set; }

    public bool hit { get; internal set; }
}
