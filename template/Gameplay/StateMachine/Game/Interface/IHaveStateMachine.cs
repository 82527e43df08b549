namespace Gameplay.StateMachine.Game.Interface;

/// <summary>A state that drives the machine itself; the game's machine sets <see cref="StateMachine"/> when it is built.</summary>
public interface IHaveStateMachine
{
    global::Kitrel.StateMachines.StateMachine StateMachine { get; set; }
}
