/*
 * Runs on each Execute while walking: it hands over to the jump state when the controller is off
 * the ground and to the idle state when it has no horizontal movement.
 */
namespace Lumeno.Script;

/// <summary>Moving on the ground.</summary>
public sealed class WalkState(PlayerController controller) : IMovementState
{
    public PlayerController Controller { get; } = controller;

    public void Execute()
    {
        var machine = Controller.PlayerStateMachine;
        if (!Controller.IsGrounded)
        {
            machine.TransitionTo(machine.jumpState);
        }

        if (Controller.IsStillHorizontally)
        {
            machine.TransitionTo(machine.idleState);
        }
    }
}
