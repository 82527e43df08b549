using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics world: the colliders on it and below it move together as one
/// body, stepped at the engine's fixed step. A dynamic body falls and is pushed; a kinematic one
/// moves only where it is told (<see cref="MovePosition"/> or its transform) and pushes dynamic
/// bodies aside. Moving the transform by hand teleports the body at the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            mass = value;
            RefreshMass();
        }
    }

    /// <summary>Kinematic bodies ignore forces, gravity and contacts; switching keeps the pose and stops the body.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            PendingAcceleration = Vector3.Zero;
            PendingTorque = Vector3.Zero;
            PendingAngularAcceleration = Vector3.Zero;
            PendingAngularImpulse = Vector3.Zero;
            if (Body is { } body)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } body)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is { } body)
            {
                body.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear velocity in world units per second; setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body && !isKinematic ? body.Velocity : velocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            velocity = value;
            if (Body is { } body)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body && !isKinematic ? body.AngularVelocity : angularVelocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            angularVelocity = value;
            if (Body is { } body)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the body as of the last physics step.</summary>
    public Vector3 Position => Body is { } body ? body.Position : Transform.Position;

    public Quaternion Rotation => Body is { } body ? body.Orientation : Transform.Rotation;

    /// <summary>False while the body rests asleep.</summary>
    public bool IsAwake => Body?.IsActive ?? false;

    [field: RuntimeState]
    internal JBody? Body { get; set; }

    [field: RuntimeState]
    internal PhysicsWorld? World { get; set; }

    /// <summary>Velocity change per second still to apply at the next step (forces and accelerations).</summary>
    [field: RuntimeState]
    internal Vector3 PendingAcceleration { get; set; }

    /// <summary>Torque still to apply over the next step, turned through the body's inertia then.</summary>
    [field: RuntimeState]
    internal Vector3 PendingTorque { get; set; }

    /// <summary>Angular velocity change per second still to apply at the next step, whatever the inertia.</summary>
    [field: RuntimeState]
    internal Vector3 PendingAngularAcceleration { get; set; }

    /// <summary>A turning push given before the body was in the world, applied at the next step.</summary>
    [field: RuntimeState]
    internal Vector3 PendingAngularImpulse { get; set; }

    [field: RuntimeState]
    internal Vector3? PendingPosition { get; set; }

    [field: RuntimeState]
    internal Quaternion? PendingRotation { get; set; }

    [field: RuntimeState]
    internal Vector3 SyncedPosition { get; set; }

    [field: RuntimeState]
    internal Quaternion SyncedRotation { get; set; }

    [field: RuntimeState]
    internal int ShapeCount { get; set; }

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act
    /// over the next physics step; impulses and velocity changes act at once. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }

        Body?.SetActivationState(true);
    }

    /// <summary>
    /// Turns the body about world axes: <see cref="ForceMode.Force"/> (a torque, through the body's
    /// inertia) and <see cref="ForceMode.Acceleration"/> act over the next physics step; an impulse
    /// (through the inertia) and a velocity change act at once. Kinematic bodies ignore it.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                if (Body is { } body && ShapeCount > 0)
                {
                    AngularVelocity += ThroughInertia(body, torque);
                }
                else
                {
                    PendingAngularImpulse += torque;
                }

                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }

        Body?.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next physics step: a kinematic body
    /// travels there during the step (pushing what is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <inheritdoc cref="MovePosition"/>
    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    protected override void OnEnable()
    {
        if (Engine is { } engine)
        {
            PhysicsWorld.Of(engine).Register(this);
        }
    }

    protected override void OnDisable() => World?.Unregister(this);

    internal void Configure(JBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = AllowedMotion(constraints);
        body.Damping = (0f, 0.05f);
        if (!isKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>The angular velocity change an impulse of <paramref name="torque"/> makes, by the body's inertia in world space.</summary>
    internal static Vector3 ThroughInertia(JBody body, Vector3 torque)
    {
        JVector t = torque;
        return JVector.Transform(t, body.Data.InverseInertiaWorld);
    }

    internal void RefreshMass()
    {
        if (Body is { } body && ShapeCount > 0)
        {
            body.SetMassInertia(mass);
        }
    }

    /// <summary>Keeps the last velocities for when the body is rebuilt (disabled and enabled again).</summary>
    internal void CaptureVelocities()
    {
        if (Body is { } body && !isKinematic)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var axes = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
