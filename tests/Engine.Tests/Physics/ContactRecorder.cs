/*
 * Writes each callback as a short line such as "enter ball" into one list in call order, so a test
 * can compare the whole sequence at once.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Counts the contact and trigger callbacks its object gets, and keeps copies of what they said.</summary>
internal sealed class ContactRecorder : Behaviour, ICollisionEnterHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public List<string> Events { get; } = [];

    public List<ContactPoint> Contacts { get; } = [];

    /// <summary>
    /// Stays -1 until a collision arrives; a later collision overwrites it.
    /// </summary>
    public int OtherLayer { get; private set; } = -1;

    public string? OtherTag { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add("collide " + collision.SceneObject.Name);
        OtherLayer = collision.Layer;
        OtherTag = collision.Tag;
        // Adds the points themselves to the list instead of keeping the collision object.
        Contacts.AddRange(collision.Contacts);
    }

    public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
