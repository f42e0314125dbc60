namespace ReferencePool;

/// <summary>An object the reference pools hand out and take back.</summary>
public interface IReference
{
    /// <summary>Called each time the object is handed out.</summary>
    void OnSpawn(object[] args);

    /// <summary>Called each time the object is given back; must drop every reference it holds.</summary>
    void OnDespawn();
}
