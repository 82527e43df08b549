/*
 * Requests state changes by type, optionally giving the target its model first.
 */
namespace Kitrel.StateMachines;

public interface IStateMachine
{
    IState? CurrentState { get; }

    void TransitionTo(Type? stateType);

    void TransitionTo<TState>() where TState : IState;

    void TransitionTo<TState, TModel>(TModel model) where TState : IState<TModel>;
}
