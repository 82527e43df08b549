using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tekvel.DI;

namespace Lumeno.Script.Installer;

/// <summary>The buffer scene's hand-over: once its scope is built, the state machine takes the game home.</summary>
public sealed class LoadingBuffer : IInitializable
{
    private readonly GameStateMachine gameStateMachine;

    public LoadingBuffer(GameStateMachine gameStateMachine)
    {
        ArgumentNullException.ThrowIfNull(gameStateMachine);
        this.gameStateMachine = gameStateMachine;
    }

    public void Initialize()
    {
        // The saved language is applied first once the saved game data and its facade exist.
        gameStateMachine.TransitionTo<ChooseChapterState>();
    }
}
