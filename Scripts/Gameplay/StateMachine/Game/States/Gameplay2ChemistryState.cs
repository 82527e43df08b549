/*
 * Sets up a CrazyFightEntry for the chemistry fight and leaves the whole entry sequence to it. The
 * entry and this state share one ModeSteps, and so one engine. Exit ends the entry's visit first,
 * then clears the screens, time scale, audio and global waits without waiting for anything.
 */
using Engine;
using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Lumeno.Script.Data;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The crazy fight after the chemistry classroom.</summary>
public sealed class Gameplay2ChemistryState : IState, IHaveStateMachine, IGameState
{
    public const string SceneName = "Gameplay2 Chemistry";
    public const string CutSceneAddress = "CutSceneChemistryCrazyMode";

    private readonly IScreenManager screenManager;
    private readonly CrazyFightEntry entry;
    private readonly ModeSteps steps;

    public Gameplay2ChemistryState(LocalDataHandleService localDataHandleService, IScreenManager screenManager, CrazyModeLocalDataHandleService crazyModeLocalDataHandleService, IGameAssets gameAssets, SignalBus signalBus, GameEngine engine)
    {
        this.screenManager = screenManager;
        steps = new ModeSteps(engine);
        entry = new CrazyFightEntry(localDataHandleService, screenManager, crazyModeLocalDataHandleService, gameAssets, signalBus, steps)
        {
            MarkEntered = () => localDataHandleService.HasEnterCrazyMode2Chemistry = true,
            SceneName = SceneName,
            CutScene = CutSceneAddress,
            Music = "bgm_ambient",
            Mode = GameplayMode.CrazyChemistry,
            FailureSuffix = " EXCEPTION MODE Chemistry 2",
        };
    }

    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    public void Enter() => entry.Enter();

    public Task Exit()
    {
        // A cut-scene already playing is not cut short by this. Its routine runs out the delay,
        // finds its number stale, and then recycles the instance and fires HideCutScene without
        // opening the fight screen.
        entry.Visit.End();
        screenManager.CleanUpAllScreen();
        // Time scale belongs to the engine, not the scene, so a value changed during the fight
        // would otherwise carry over into the next state.
        steps.SetTimeScale(1f);
        ModeSteps.StopAllAudio();
        GlobalCancellationToken.Cancel();
        return Task.CompletedTask;
    }
}
