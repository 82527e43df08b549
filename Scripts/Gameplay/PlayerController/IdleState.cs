namespace Lumeno.Script;

/// <summary>Standing on the ground.</summary>
public sealed class IdleState(PlayerController controller) : IMovementState
{
    public PlayerController Controller { get; } = controller;

    public void Execute()
    {
        var machine = Controller.PlayerStateMachine;
        if (!Controller.IsGrounded)
        {
            machine.TransitionTo(machine.jumpState);
        }

        // Checked in the same call, so stepping off a ledge while moving passes through the jump into the walk.
        if (Controller.IsMovingHorizontally)
        {
            machine.TransitionTo(machine.walkState);
        }
    }
}
