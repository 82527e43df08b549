using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Data;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.Utils;

namespace Lumeno.Script.Installer;

/// <summary>The buffer scene's hand-over: once its scope is built, the saved language is applied and the state machine takes the game home.</summary>
public sealed class LoadingBuffer : IInitializable
{
    private readonly GameStateMachine gameStateMachine;
    private readonly LocalDataHandleService localDataHandleService;
    private readonly LocalizationService localizationService;

    public LoadingBuffer(GameStateMachine gameStateMachine, LocalDataHandleService localDataHandleService, LocalizationService localizationService)
    {
        ArgumentNullException.ThrowIfNull(gameStateMachine);
        ArgumentNullException.ThrowIfNull(localDataHandleService);
        ArgumentNullException.ThrowIfNull(localizationService);
        this.gameStateMachine = gameStateMachine;
        this.localDataHandleService = localDataHandleService;
        this.localizationService = localizationService;
    }

    public void Initialize()
    {
        // The records are loaded by now, so this is the player's saved choice, before any home text is drawn.
        localizationService.ChangeLanguage(localDataHandleService.Language);
        gameStateMachine.TransitionTo<ChooseChapterState>();
    }
}
