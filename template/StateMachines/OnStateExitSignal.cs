namespace Kitrel.StateMachines;

/// <summary>Fired when <see cref="State"/> has finished its exit.</summary>
public sealed class OnStateExitSignal(IState state)
{
    public IState State { get; } = state;
}
