using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collision-enter callback is told about the other side. The world reuses one instance for
/// every callback: read what you need inside the callback and keep copies, never the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other object's layer.</summary>
    public int Layer => Collider.SceneObject.Layer;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>Velocity of this side relative to the other when contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return contacts[index];
    }

    internal void Set(Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        var count = Math.Min(points.Length, contacts.Length);
        points[..count].CopyTo(contacts);
        ContactCount = count;
    }

    internal void Clear()
    {
        Collider = null!;
        Array.Clear(contacts);
        ContactCount = 0;
    }
}
