/*
 * Holds one idle, one jump and one walk state for a controller and tracks which is current. A
 * caller sets the first with Initialize and then drives Execute, during which a state may itself
 * call TransitionTo. With no current state, Execute does nothing.
 */
namespace Lumeno.Script;

/// <summary>The idle, walk and jump states of one controller.</summary>
#pragma warning disable CA1051, IDE1006 // the states are public fields by design
public sealed class SimplePlayerStateMachine
{
    public readonly IdleState idleState;
    public readonly JumpState jumpState;
    public readonly WalkState walkState;

    public SimplePlayerStateMachine(PlayerController controller)
    {
        idleState = new IdleState(controller);
        jumpState = new JumpState(controller);
        walkState = new WalkState(controller);
    }
#pragma warning restore CA1051, IDE1006

    public event Action<IMovementState>? stateChanged;

    public IMovementState? CurrentState { get; private set; }

    public void Initialize(IMovementState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        CurrentState = state;
        state.Enter();
        stateChanged?.Invoke(state);
    }

    /// <summary>
    /// Exit runs while the old state is still CurrentState, Enter runs once the new one has
    /// replaced it, and listeners hear last. Passing the current state again exits and re-enters
    /// it.
    /// </summary>
    public void TransitionTo(IMovementState next)
    {
        ArgumentNullException.ThrowIfNull(next);
        CurrentState?.Exit();
        CurrentState = next;
        next.Enter();
        stateChanged?.Invoke(next);
    }

    public void Execute() => CurrentState?.Execute();
}
