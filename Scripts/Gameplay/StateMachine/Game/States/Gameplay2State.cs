/*
 * Sets up a CrazyFightEntry for the classroom's crazy fight and passes Enter on to it. Exit ends
 * the entry's visit, restores normal time, clears the screens and audio, and reports the round by
 * signal. It runs to its end without waiting, while an entry routine still in progress stops at
 * its own next check.
 */
using Engine;
using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Quest;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The crazy fight after the classroom. Leaving it counts a round, won or not, and keeps the pending global waits running.</summary>
public sealed class Gameplay2State : IState, IHaveStateMachine, IGameState
{
    public const string SceneName = "Gameplay2";
    public const string CutSceneAddress = "CutsceneTeacherCrazy";

    private readonly IScreenManager screenManager;
    private readonly SignalBus signalBus;
    private readonly CrazyFightEntry entry;
    private readonly ModeSteps steps;

    public Gameplay2State(LocalDataHandleService localDataHandleService, IScreenManager screenManager, CrazyModeLocalDataHandleService crazyModeLocalDataHandleService, IGameAssets gameAssets, SignalBus signalBus, GameEngine engine)
    {
        this.screenManager = screenManager;
        this.signalBus = signalBus;
        steps = new ModeSteps(engine);
        entry = new CrazyFightEntry(localDataHandleService, screenManager, crazyModeLocalDataHandleService, gameAssets, signalBus, steps)
        {
            MarkEntered = () => localDataHandleService.HasEnterCrazyMode = true,
            SceneName = SceneName,
            CutScene = CutSceneAddress,
            Music = "bgm_crazy",
            Mode = GameplayMode.Crazy,
            FailureSuffix = " EXCEPTION MODE 2",
        };
    }

    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    public void Enter() => entry.Enter();

    public Task Exit()
    {
        // This comes first so that an entry still loading cannot open the fight screen over the
        // screens cleared below.
        entry.Visit.End();
        steps.SetTimeScale(1f);
        screenManager.CleanUpAllScreen();
        ModeSteps.StopAllAudio();
        // Nothing here asks how far the entry got, so leaving during the scene load or the
        // cut-scene fires the signal too.
        signalBus.Fire<WinCrazyModeRound>();
        return Task.CompletedTask;
    }
}
