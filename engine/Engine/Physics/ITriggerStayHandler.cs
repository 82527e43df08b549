namespace Engine.Physics;

/// <summary>
/// A component told at every physics step after the one that reported <see cref="ITriggerEnterHandler"/>
/// while the overlap lasts, up to and not including the step that reports its exit.
/// </summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
