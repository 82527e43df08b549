namespace Engine.Physics;

/// <summary>
/// A component told when a collider starts overlapping a trigger on its object (or its object's
/// collider enters a trigger). Called after the physics step, also while the component is disabled.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
