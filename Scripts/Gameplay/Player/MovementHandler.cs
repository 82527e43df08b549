/*
 * Combines the input stored by PlayerInput with jump requests from the signal bus and writes the
 * result to the rigid body. Each Tick first refreshes the ground state, then the coyote and buffer
 * counters, then decides on a jump, and last sets the walking velocity and adds gravity; the later
 * steps rely on the earlier ones. CanMove and an active knock-back stop the whole Tick, so the
 * counters, IsGrounded and MoveDirection keep their last values meanwhile. Death and revival
 * switch CanMove through signals.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Lumeno.Script.Gameplay.Player.PlayerCharacterController;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.Player;

/// <summary>
/// Walks and jumps the player's body each frame. A jump asked for by the context button is kept
/// for <see cref="jumpBufferTime"/> and still taken within <see cref="coyoteTime"/> after leaving
/// the ground; a jump does not clear the coyote counter, so a second request in what is left of it
/// jumps again.
/// </summary>
public sealed class MovementHandler : AutoRegisterComponent, ITickable
{
    private const int HitCapacity = 10;

    public float moveSpeed = 5f;

    public float jumpForce = 10f;

    public float gravityScale = 2f;

    public float fallGravityMultiplier = 3f;

    public float groundCheckDistance = 0.1f;

    public float coyoteTime = 0.2f;

    public float jumpBufferTime = 0.1f;

    public LayerMask groundLayer = LayerMask.Everything;

    public bool jumpPressed;

    public float coyoteTimeCounter;

    public float jumpBufferCounter;

    public KnockBackHandler? knockBackHandler;

    private readonly RaycastHit[] hits = new RaycastHit[HitCapacity];
    [RuntimeState]
    private SignalBus? signalBus;
    private PlayerInput? playerInput;
    private Rigidbody? rb;

    public bool CanMove { get; set; } = true;

    public Vector3 MoveDirection { get; private set; }

    public bool IsGrounded { get; private set; }

    /// <summary>
    /// Turning movement off also stops the body at once, vertical speed included. KnockBackHandler
    /// therefore saves the velocity before this call and puts it back after.
    /// </summary>
    public void SetMovementEnabled(bool enable)
    {
        CanMove = enable;
        if (!enable && rb is not null)
        {
            rb.Velocity = Vector3.Zero;
        }
    }

    public void Tick()
    {
        if (!CanMove || (knockBackHandler is not null && knockBackHandler.IsKnockBackActive) || Engine is not { } engine || rb is null)
        {
            return;
        }

        var physics = PhysicsWorld.Of(engine);
        var deltaTime = engine.Time.DeltaTime;
        // Only the number of hits counts; the ray runs straight down from the object's position
        // for groundCheckDistance.
        IsGrounded = physics.Raycast(Transform.Position, -Vector3.UnitY, hits, groundCheckDistance, groundLayer) > 0;

        if (IsGrounded)
        {
            coyoteTimeCounter = coyoteTime;
        }
        else if (coyoteTimeCounter > 0f)
        {
            coyoteTimeCounter -= deltaTime;
        }

        if (jumpPressed && (IsGrounded || coyoteTimeCounter > 0f) && jumpBufferCounter > 0f)
        {
            jumpPressed = false;
            DoJump();
            jumpBufferCounter = 0f;
        }
        else
        {
            // An unused request runs out: 0.1 s of buffer at 0.02 s a frame lasts about five
            // frames. jumpPressed stays true afterwards, but the test for a positive buffer blocks
            // the jump until the next click.
            jumpBufferCounter -= deltaTime;
        }

        var input = playerInput?.moveInput ?? Vector2.Zero;
        var sum = (Transform.Right * input.X) + (Transform.Forward * input.Y);
        // Normalizing a near-zero vector would give NaN, hence the threshold. The input's strength
        // is lost: on an upright player (0.3, 0) walks as fast as (1, 0), at moveSpeed.
        MoveDirection = sum.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(sum);
        // Read after DoJump so that the vertical speed it cleared is kept, while X and Z are
        // overwritten every frame.
        var velocity = rb.Velocity;
        rb.Velocity = new Vector3(MoveDirection.X * moveSpeed, velocity.Y, MoveDirection.Z * moveSpeed);
        // The larger multiplier applies whenever the ground ray misses, on the way up as well as
        // down.
        rb.AddForce(physics.Gravity * (IsGrounded ? gravityScale : fallGravityMultiplier), ForceMode.Acceleration);
    }

    protected override void Awake()
    {
        base.Awake();
        if (DIExtensions.GetCurrentContainer().TryResolve<SignalBus>(out var bus))
        {
            signalBus = bus;
        }
    }

    protected override void Start()
    {
        CanMove = true;
        playerInput = SceneObject.GetComponent<PlayerInput>();
        rb = SceneObject.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            // Keeps collisions from tipping the body over, which would also turn the axes used for
            // walking.
            rb.FreezeRotation = true;
        }

        signalBus?.Subscribe<OnBtnContextActionClickSignal>(OnContextAction);
        signalBus?.Subscribe<OnPlayerDieSignal>(OnPlayerDie);
        signalBus?.Subscribe<ReviveAllSignal>(OnReviveAll);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        signalBus?.TryUnsubscribe<OnBtnContextActionClickSignal>(OnContextAction);
        signalBus?.TryUnsubscribe<OnPlayerDieSignal>(OnPlayerDie);
        signalBus?.TryUnsubscribe<ReviveAllSignal>(OnReviveAll);
    }

    private void OnContextAction(OnBtnContextActionClickSignal signal)
    {
        if (signal.ContextActionType == ContextActionType.Jump)
        {
            jumpPressed = true;
            jumpBufferCounter = jumpBufferTime;
        }
    }

    private void OnPlayerDie() => CanMove = false;

    private void OnReviveAll() => CanMove = true;

    private void DoJump()
    {
        var velocity = rb!.Velocity;
        // Clearing the vertical speed gives a late jump, taken while already falling, the same
        // lift as one from the ground.
        rb.Velocity = new Vector3(velocity.X, 0f, velocity.Z);
        rb.AddForce(Vector3.UnitY * jumpForce, ForceMode.Impulse);
    }
}
