#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;
using Engine.Physics;

/// <summary>The creature's trigger: anything entering it is reported to the scripts (the same report for all).</summary>
public sealed class CreatureColider : Behaviour, ITriggerHandler
{
    private static readonly object?[] s_entered = [3, 4, 2, 1];

    public CapsuleCollider? collider;

    public void ColliderActive(bool value)
    {
        if (collider != null && !collider.isDestroyed)
        {
            collider.sceneObject.SetActive(value);
        }
    }

    public void OnTriggerEnter(Collider other) => ClientServices.current.scriptGate.Call(ScriptCallIds.EVENT, s_entered);
}
