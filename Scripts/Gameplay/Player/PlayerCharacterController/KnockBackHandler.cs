using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.Player.PlayerCharacterController;

/// <summary>
/// Throws the player back from a hit. While an earlier knock-back still holds the movement (the
/// first <see cref="KnockBackDuration"/> minus <see cref="MovementRecoveryDelay"/> seconds), or while
/// the player is dead, a new one is ignored.
/// </summary>
public sealed class KnockBackHandler : AutoRegisterComponent, ITickable
{
    public float KnockBackForce = 10f;

    public float KnockBackDuration = 0.3f;

    public float KnockBackVerticalForce = 2f;

    public bool DisableMovementDuringKnockBack = true;

    public float MovementRecoveryDelay = 0.1f;

    public float knockBackTimer;

    private bool isKnockBackActive;
    private Rigidbody? rb;
    private MovementHandler? movementHandler;

    public bool IsKnockBackActive => isKnockBackActive;

    public void ApplyKnockBack(Vector3 attackDirection)
    {
        if (movementHandler is not null && !movementHandler.CanMove)
        {
            return;
        }

        var direction = attackDirection.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(attackDirection);
        direction = Vector3.Normalize(direction + (Vector3.UnitY * KnockBackVerticalForce));
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AddForce(direction * KnockBackForce, ForceMode.Impulse);
        }

        isKnockBackActive = true;
        knockBackTimer = KnockBackDuration;
        if (DisableMovementDuringKnockBack && movementHandler is not null)
        {
            // Zeroing the velocity again keeps the impulse: it was added for the next physics step.
            var velocity = rb?.Velocity ?? Vector3.Zero;
            movementHandler.SetMovementEnabled(false);
            if (rb is not null)
            {
                rb.Velocity = velocity;
            }

            RecoverAfterDelay(movementHandler).Forget();
        }
    }

    public void Tick()
    {
        if (!isKnockBackActive || Engine is not { } engine)
        {
            return;
        }

        knockBackTimer -= engine.Time.DeltaTime;
        if (knockBackTimer <= 0f)
        {
            isKnockBackActive = false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        rb = SceneObject.GetComponent<Rigidbody>();
        movementHandler = SceneObject.GetComponent<MovementHandler>();
    }

    private async Task RecoverAfterDelay(MovementHandler movement)
    {
        await SafeTask.WaitForSeconds(KnockBackDuration - MovementRecoveryDelay);
        if (movement.IsAlive)
        {
            movement.CanMove = true;
        }
    }
}
