using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.StateMachine.Game;

/// <summary>The game's state machine over its mode states; lives in the root scope for the whole run.</summary>
public sealed class GameStateMachine : global::Kitrel.StateMachines.StateMachine
{
    public GameStateMachine(IReadOnlyList<IState> states, SignalBus signalBus, ILogService logService)
        : base(states, logService, signalBus)
    {
        foreach (var state in states)
        {
            if (state is IHaveStateMachine driver)
            {
                driver.StateMachine = this;
            }
        }
    }

    /// <summary>The registered state whose type has the full name <paramref name="fullName"/>; null when no registered state has it.</summary>
    public Type? FindStateType(string fullName)
    {
        foreach (var type in TypeToState.Keys)
        {
            if (type.FullName == fullName)
            {
                return type;
            }
        }

        return null;
    }
}
