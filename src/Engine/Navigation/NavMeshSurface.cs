using Engine.Core;

namespace Engine.Navigation;

/// <summary>Puts a baked navigation mesh into the world while its object is active (a map's scene carries one).</summary>
public sealed class NavMeshSurface : Behaviour
{
    private NavMeshData? m_data;
    private NavMeshDataInstance? m_instance;

    public NavMeshData? navMeshData
    {
        get => m_data;
        set
        {
            m_data = value;
            if (enabledInWorld)
            {
                Publish();
            }
        }
    }

    protected override void OnEnable() => Publish();

    protected override void OnDisable()
    {
        m_instance?.Remove();
        m_instance = null;
    }

    private void Publish()
    {
        m_instance?.Remove();
        m_instance = m_data != null ? NavMesh.AddNavMeshData(m_data) : null;
    }
}
