namespace Engine.Physics;

/// <summary>
/// A component told when a contact reported by <see cref="ICollisionEnterHandler"/> ends. The
/// collision names the other side and carries no contact points. A collider that is disabled,
/// destroyed or resized while touching leaves without an exit call.
/// </summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
