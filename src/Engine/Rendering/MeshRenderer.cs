using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the sibling <see cref="MeshFilter"/> with one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? m_filter;

    /// <summary>The mesh drawn, or null without a filter or mesh.</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_filter is null || m_filter.isDestroyed)
            {
                m_filter = GetComponent<MeshFilter>();
            }
            return m_filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            return m == null ? new Bounds(transform.position, default) : BoundsMath.Transform(m.bounds, transform.localToWorldMatrix);
        }
    }
}
