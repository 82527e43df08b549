namespace Kitrel.StateMachines;

/// <summary>Fired when <see cref="State"/> has become current, before it is entered.</summary>
public sealed class OnStateEnterSignal(IState state)
{
    public IState State { get; } = state;
}
