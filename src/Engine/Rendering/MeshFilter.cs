using Engine.Core;

namespace Engine.Rendering;

/// <summary>Holds the mesh a sibling mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? m_mesh;
    private bool m_owns;

    public Mesh? sharedMesh
    {
        get => m_mesh;
        set
        {
            ReleaseOwn();
            m_mesh = value;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first use, so edits leave the asset alone.</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_mesh is { } shared && !m_owns)
            {
                m_mesh = (Mesh)shared.CloneAsset();
                m_mesh.name = shared.name + " Instance";
                m_mesh.isInstance = true;
                m_owns = true;
            }
            return m_mesh;
        }
        set => sharedMesh = value;
    }

    private void ReleaseOwn()
    {
        if (m_owns && m_mesh != null)
        {
            m_mesh.DestroyNow();
        }
        m_owns = false;
    }

    private protected override void OnDestroying()
    {
        ReleaseOwn();
        m_mesh = null;
        base.OnDestroying();
    }
}
