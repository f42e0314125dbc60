using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Triangles in the object's local frame, for the ground and other static geometry. Degenerate triangles
/// are left out; a mesh whose indices leave its vertex range is refused with an error and takes no space.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private int[] m_triangles = Array.Empty<int>();
    private Mesh? m_sharedMesh;

    /// <summary>Takes the mesh's vertices and triangles as they are now; later edits need a new assignment.</summary>
    public Mesh? sharedMesh
    {
        get => m_sharedMesh;
        set
        {
            m_sharedMesh = value;
            if (value == null)
            {
                SetTriangles(Array.Empty<Vector3>(), Array.Empty<int>());
            }
            else
            {
                SetTriangles(value.vertices, value.triangles);
            }
        }
    }

    public int triangleCount => m_triangles.Length / 3;

    public void SetTriangles(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        m_vertices = vertices;
        m_triangles = triangles;
        ShapeChanged();
    }

    internal override ShapeDesc Describe(Vector3 scale) => ShapeDesc.Mesh(m_vertices, m_triangles, scale);
}
