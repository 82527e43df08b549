/*
 * Carries the game into and out of the crazy music fight. Enter takes a visit number and starts
 * Run without waiting for it; Run plays the cut-scene, unloads the extra scene, loads the fight
 * scene, then opens its screen and music. After the cut-scene and after each scene step Run
 * compares its number with the visit, so a run whose state was left meanwhile stops. Exit ends the
 * visit and resets what the states share, such as screens, time scale and audio.
 */
using Engine;
using Engine.Tasks;
using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script;

/// <summary>The crazy fight after the rhythm mode: its cut-scene plays in the rhythm scene, before the fight scene loads.</summary>
public sealed class Gameplay2MusicModeState(
    LocalDataHandleService localDataHandleService,
    IScreenManager screenManager,
    CrazyModeLocalDataHandleService crazyModeLocalDataHandleService,
    IGameAssets gameAssets,
    SignalBus signalBus,
    GameEngine engine) : IState, IHaveStateMachine, IGameState
{
    public const string SceneName = "Gameplay2MusicMode";
    public const string CutSceneAddress = "CutsceneTeacherMusicCrazy";
    private const string FailureSuffix = " EXCEPTION MODE 2";

    private readonly StateVisit visit = new();
    private readonly ModeSteps steps = new(engine);

    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    public void Enter() => Run(visit.Begin()).Forget();

    public Task Exit()
    {
        // Ended before the clean-up, so that a Run still waiting on a scene step finds its number
        // outdated when it resumes.
        visit.End();
        screenManager.CleanUpAllScreen();
        steps.ResetChests();
        steps.SetTimeScale(1f);
        ModeSteps.StopAllAudio();
        GlobalCancellationToken.Cancel();
        return Task.CompletedTask;
    }

    private async Task Run(int number)
    {
        try
        {
            ModeSteps.InstallInterCapping(CrazyFightEntry.Capping);
            localDataHandleService.HasEnterCrazyMode2Music = true;
            screenManager.CloseAllScreenAsync().Forget();
            screenManager.CleanUpAllScreen();
            // Counted before the cut-scene plays, so a visit left during the cut-scene still
            // counts as entered.
            crazyModeLocalDataHandleService.EnterModeCount++;
            EngineLog.Info("123");
            var cutScene = await CutScenePlay.Play(engine, gameAssets, signalBus, CutSceneAddress, visit, number, static () => EngineLog.Info("456"));
            // Without a cut-scene object there is nothing to recycle or abandon, and the run ends
            // before any scene is touched.
            if (cutScene is null)
            {
                return;
            }

            if (!visit.IsCurrent(number))
            {
                CutScenePlay.Abandon(cutScene, signalBus);
                return;
            }

            ObjectPoolManager.Instance?.Recycle(cutScene);
            EngineLog.Info("789");
            await steps.UnloadExtraScene();
            // The cut-scene object was already recycled above, so an outdated run only has the
            // hide signal left to send.
            if (!visit.IsCurrent(number))
            {
                signalBus.Fire(new HideCutScene());
                return;
            }

            EngineLog.Info("aaaa");
            await steps.LoadScene(SceneName);
            if (!visit.IsCurrent(number))
            {
                signalBus.Fire(new HideCutScene());
                return;
            }

            await screenManager.OpenScreen<Gameplay2ScreenPresenter>();
            EngineLog.Info("bbb");
            ModeSteps.PlayMusic("bgm-crazy-musical", 0.3f);
            localDataHandleService.GameplayMode = GameplayMode.CrazyMusic;
            // Fired last, once the scene, screen and music are up.
            signalBus.Fire(new HideCutScene());
        }
        catch (Exception exception)
        {
            // Enter does not await the run, so the failure is logged here before it is rethrown
            // into the forgotten task.
            EngineLog.Error(exception + FailureSuffix);
            throw;
        }
    }
}
