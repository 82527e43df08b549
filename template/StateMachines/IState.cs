namespace Kitrel.StateMachines;

/// <summary>One state of a <see cref="StateMachine"/>; a state object is entered again each time the machine comes back to it.</summary>
public interface IState
{
    /// <summary>Starts the state's work; what it does after its first wait runs on its own.</summary>
    void Enter();

    /// <summary>Completes when the state has finished leaving.</summary>
    Task Exit();
}
