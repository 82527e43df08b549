/*
 * Moves a rigidbody from player input. Each FixedUpdate calls Step, which probes for ground, eases
 * the horizontal speed and writes the body's velocity, while Update runs the movement state
 * machine, whose states read IsGrounded and the horizontal checks. Jump requests arrive through
 * PlayerInput's onJump, hooked from Awake to OnDestroy, and act only when the last probe found
 * ground.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Lumeno.Script;

/// <summary>
/// A first-person body moved in the physics step: heading from the camera, speed eased toward the
/// move speed, extra gravity while rising and falling, a jump from the ground.
/// </summary>
#pragma warning disable CA1051, IDE1006 // scene-set and inspected fields
public sealed class PlayerController : Behaviour
{
    private const float AxisEpsilon = 0.00001f;
    private const float MovingThreshold = 0.1f;

    [SharedReference]
    public PlayerDataSO playerData = new();

    public Transform? cameraTransform;

    public float groundedOffset = 0.15f;

    public float groundedRadius = 0.5f;

    public LayerMask groundLayers = LayerMask.Everything;

    public float targetSpeed;

    public bool CanControl = true;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// One slot is enough, since Step only asks whether anything was hit. Reusing it avoids an
    /// allocation per physics step.
    /// </summary>
    private readonly Collider[] groundHits = new Collider[1];

    [RuntimeState]
    private PlayerInput? playerInput;
    [RuntimeState]
    private Rigidbody? rb;
    [RuntimeState]
    private SimplePlayerStateMachine? stateMachine;
    [RuntimeState]
    private bool isGrounded;

    [field: RuntimeState]
    public event Action? OnPlayerLanded;

    public Rigidbody? Rb => rb;

    /// <summary>
    /// Created on first use, because another component may ask for it before this one's Awake.
    /// Awake keeps an existing machine, so handlers already added to it survive.
    /// </summary>
    public SimplePlayerStateMachine PlayerStateMachine => stateMachine ??= new SimplePlayerStateMachine(this);

    public bool IsGrounded
    {
        get => isGrounded;
        set
        {
            // Compared before the field is overwritten, so OnPlayerLanded fires only on a change
            // from air to ground, including the first grounded step after creation.
            var landed = !isGrounded && value;
            isGrounded = value;
            if (landed)
            {
                OnPlayerLanded?.Invoke();
            }
        }
    }

    internal bool IsMovingHorizontally => rb is { } body && (MathF.Abs(body.Velocity.X) > MovingThreshold || MathF.Abs(body.Velocity.Z) > MovingThreshold);

    /// <summary>
    /// Not the exact opposite of IsMovingHorizontally: at a speed of exactly 0.1 on one axis and
    /// less on the other, both are false. Without a body this is true.
    /// </summary>
    internal bool IsStillHorizontally => rb is not { } body || (MathF.Abs(body.Velocity.X) < MovingThreshold && MathF.Abs(body.Velocity.Z) < MovingThreshold);

    public void SetPosition(Vector3 position)
    {
        SceneObject.SetActive(false);
        Transform.Position = position;
        SceneObject.SetActive(true);
    }

    /// <summary>One physics step of <paramref name="deltaTime"/> seconds under <paramref name="gravityY"/>.</summary>
    public void Step(PhysicsWorld physics, float deltaTime, float gravityY)
    {
        ArgumentNullException.ThrowIfNull(physics);
        if (!CanControl || rb is not { } body)
        {
            return;
        }

        var origin = Transform.Position + (Vector3.UnitY * groundedOffset);
        IsGrounded = physics.OverlapSphere(origin, groundedRadius, groundHits, groundLayers.Value, QueryTriggerInteraction.Ignore) > 0;
        // Drops the reference so the buffer doesn't keep a collider alive between steps.
        groundHits[0] = null!;

        var velocity = body.Velocity;
        var direction = Direction();
        var target = direction == Vector3.Zero ? 0f : playerData.MoveSpeed;
        var current = new Vector2(velocity.X, velocity.Z).Length();
        // Closes a share of the gap per step: from 0 toward 45 with acceleration 15 and 0.02 s,
        // the share is 0.3 and the speed 13.5, then 22.95. The clamp stops a long step from
        // overshooting.
        var speed = current + ((target - current) * Math.Clamp(deltaTime * playerData.Acceleration, 0f, 1f));
        speed = MathF.Round(speed, 3, MidpointRounding.ToEven);
        targetSpeed = speed;
        // The direction is a unit vector or zero, so without input the horizontal velocity becomes
        // zero in this step. Vertical velocity is carried over.
        velocity = new Vector3(direction.X * speed, velocity.Y, direction.Z * speed);

        // A vertical velocity of exactly 0 gets no extra pull. With gravity -9.81, multiplier 10
        // and 0.02 s, falling gains 1.962 per step.
        if (velocity.Y < 0f)
        {
            velocity.Y += gravityY * playerData.FallMultiplier * deltaTime;
        }
        else if (velocity.Y > 0f)
        {
            velocity.Y += gravityY * playerData.ascendMultiplier * deltaTime;
        }

        body.Velocity = velocity;
    }

    public void ApplyJump()
    {
        if (IsGrounded && rb is { } body)
        {
            var velocity = body.Velocity;
            // Replaces the vertical velocity instead of adding to it, so each jump starts at the
            // same speed.
            body.Velocity = new Vector3(velocity.X, playerData.JumpForce, velocity.Z);
        }
    }

    protected override void Awake()
    {
        playerInput = SceneObject.GetComponent<PlayerInput>();
        rb = SceneObject.GetComponent<Rigidbody>();
        stateMachine ??= new SimplePlayerStateMachine(this);
        if (playerInput is not null)
        {
            playerInput.onJump += ApplyJump;
        }
    }

    protected override void Start() => PlayerStateMachine.Initialize(PlayerStateMachine.idleState);

    protected override void FixedUpdate()
    {
        if (Engine is { } engine)
        {
            var physics = PhysicsWorld.Of(engine);
            Step(physics, engine.Time.FixedDeltaTime, physics.Gravity.Y);
        }
    }

    protected override void Update() => PlayerStateMachine.Execute();

    protected override void OnDestroy()
    {
        if (playerInput is not null)
        {
            playerInput.onJump -= ApplyJump;
        }
    }

    private static Vector3 Flat(Vector3 axis)
    {
        axis.Y = 0f;
        // Looking straight up or down leaves almost no horizontal part, and normalizing that would
        // give a meaningless or NaN direction.
        return axis.Length() < AxisEpsilon ? Vector3.Zero : Vector3.Normalize(axis);
    }

    private Vector3 Direction()
    {
        var input = playerInput?.movementInput ?? Vector2.Zero;
        var forward = cameraTransform is { } view ? Flat(view.Forward) : Vector3.UnitZ;
        var right = cameraTransform is { } camera ? Flat(camera.Right) : Vector3.UnitX;
        var direction = (forward * input.Y) + (right * input.X);
        // Normalizing makes diagonals no faster than straight movement, and also drops the input's
        // strength: (0.3, 0) and (1, 0) give the same direction.
        return direction.Length() < AxisEpsilon ? Vector3.Zero : Vector3.Normalize(direction);
    }
}
