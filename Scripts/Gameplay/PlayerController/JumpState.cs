/*
 * On each execution, waits for the controller to be grounded, then hands over to walking if it is
 * moving horizontally and to idle if not.
 */
namespace Lumeno.Script;

/// <summary>In the air, rising or falling.</summary>
public sealed class JumpState(PlayerController controller) : IMovementState
{
    public PlayerController Controller { get; } = controller;

    public void Execute()
    {
        if (Controller.IsGrounded)
        {
            var machine = Controller.PlayerStateMachine;
            machine.TransitionTo(Controller.IsMovingHorizontally ? machine.walkState : machine.idleState);
        }
    }
}
