namespace Engine.Physics;

/// <summary>
/// A component told when its object's collider (or a collider of its rigid body) starts touching a
/// solid collider. Called after the physics step, also while the component is disabled.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
