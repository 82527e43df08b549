namespace Engine.Physics;

/// <summary>
/// A component told when an overlap reported by <see cref="ITriggerEnterHandler"/> ends. A collider
/// that is disabled or destroyed while overlapping leaves without an exit call.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
