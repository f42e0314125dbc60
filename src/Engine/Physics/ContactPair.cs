namespace Engine.Physics;

/// <summary>Where a pair of colliders stands after a fixed step: they began, went on or stopped touching.</summary>
public enum ContactPhase
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}

/// <summary>Two colliders that touch (or overlap, when one is a trigger) in a fixed step, as the contact listeners see them.</summary>
public sealed class ContactPair
{
    internal ContactPair(Collider collider, Collider otherCollider, bool isTrigger, ContactPhase phase)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.isTrigger = isTrigger;
        this.phase = phase;
    }

    public Collider collider { get; }

    public Collider otherCollider { get; }

    public bool isTrigger { get; }

    public ContactPhase phase { get; }
}
