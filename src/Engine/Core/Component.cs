/*
 * Ties a component to the scene object that owns it: Attach records the owner, and the transform
 * and lookup members forward to that object, so they throw until it has run. Destruction withdraws
 * the component from the world and then from its owner.
 */
namespace Engine.Core;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : Object
{
    private SceneObject? m_owner;

    /// <summary>
    /// The owner is not cleared on destruction, so this still answers for a destroyed component.
    /// </summary>
    public SceneObject sceneObject => m_owner ?? throw new InvalidOperationException("The component is not attached.");

    public Transform transform => sceneObject.transform;

    internal virtual void Attach(SceneObject owner)
    {
        m_owner = owner;
        name = owner.name;
    }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);

    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    private protected override void OnDestroying()
    {
        // An unattached component has no owner to leave, and a Transform is not removed from its
        // object here.
        if (m_owner == null || this is Transform)
        {
            return;
        }

        // Retired while still attached and not yet marked destroyed, since DestroyNow sets
        // isDestroyed only after this hook returns.
        if (this is Behaviour b)
        {
            World.Require().Retire(b);
        }

        m_owner.RemoveComponent(this);
    }
}
