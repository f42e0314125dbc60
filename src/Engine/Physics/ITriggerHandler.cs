namespace Engine.Physics;

/// <summary>
/// Implemented by behaviours that want to hear about triggers touching their object's colliders. Each pair
/// gets one enter, a stay every fixed step while it overlaps, and one exit.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
