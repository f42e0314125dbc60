namespace Engine.Physics;

/// <summary>Implemented by behaviours that want to hear when their object's solid colliders touch others.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision)
    {
    }

    void OnCollisionStay(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}
