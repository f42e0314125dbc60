namespace Engine.Navigation;

/// <summary>A navigation mesh added to the current world; remove it when its scene goes.</summary>
public sealed class NavMeshDataInstance
{
    private NavMeshSet? m_owner;

    internal NavMeshDataInstance(NavMeshSet owner, NavMeshData data)
    {
        m_owner = owner;
        query = new NavMeshQuery(data);
    }

    internal NavMeshQuery query { get; }

    public NavMeshData data => query.data;

    public bool valid => m_owner != null;

    public void Remove()
    {
        m_owner?.Remove(this);
        m_owner = null;
    }
}
