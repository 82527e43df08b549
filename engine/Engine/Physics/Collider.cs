using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A solid or trigger volume at its object's transform, scaled by the transform's world scale.
/// A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or a parent;
/// without one it is static. Disabling the component takes it out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;
    private bool isTrigger;
    private float friction = 0.6f;
    private float bounciness;

    /// <summary>Offset of the volume from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>A trigger reports overlaps and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Surface friction, 0 (ice) to 1 and above; a body takes the value of its last collider built.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>How much of the speed a bounce keeps, 0 to 1.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            MarkShapeDirty();
        }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    [field: RuntimeState]
    public Rigidbody? AttachedRigidbody { get; internal set; }

    [field: RuntimeState]
    internal PhysicsWorld? World { get; set; }

    [field: RuntimeState]
    internal int Id { get; set; }

    [field: RuntimeState]
    internal ColliderShape? Shape { get; set; }

    /// <summary>The static body made for a collider without a rigid body.</summary>
    [field: RuntimeState]
    internal JBody? OwnBody { get; set; }

    [field: RuntimeState]
    internal bool ShapeDirty { get; set; }

    [field: RuntimeState]
    internal Vector3 SyncedPosition { get; set; }

    [field: RuntimeState]
    internal Quaternion SyncedRotation { get; set; }

    [field: RuntimeState]
    internal Vector3 SyncedScale { get; set; }

    /// <summary>The point of this volume nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        var scale = Abs(transform.LossyScale);
        var origin = transform.Position + Vector3.Transform(center * transform.LossyScale, rotation);
        var local = Vector3.Transform(position - origin, Quaternion.Conjugate(rotation));
        return origin + Vector3.Transform(ClosestLocalPoint(local, scale), rotation);
    }

    /// <summary>Casts a ray against this collider alone; misses while disabled.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (World is not { } world || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        world.EnsureSynced();
        return Shape is { } shape && PhysicsWorld.CastAgainst(this, shape, origin, Vector3.Normalize(direction), maxDistance, out hit);
    }

    /// <summary>The world-space box around the volume.</summary>
    public (Vector3 Min, Vector3 Max) GetWorldBounds()
    {
        if (World is { } world)
        {
            world.EnsureSynced();
            if (Shape is { } shape)
            {
                var box = shape.WorldBoundingBox;
                return (box.Min, box.Max);
            }
        }

        var p = Transform.Position;
        return (p, p);
    }

    /// <summary>The physics shape centred on the origin, at <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Nearest point of the volume to <paramref name="local"/>, both relative to the volume's centre and rotation.</summary>
    internal abstract Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale);

    protected override void OnEnable()
    {
        if (Engine is { } engine)
        {
            PhysicsWorld.Of(engine).Register(this);
        }
    }

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>Rebuilds the shape at the next physics step or query.</summary>
    protected void MarkShapeDirty() => World?.MarkDirty(this);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
