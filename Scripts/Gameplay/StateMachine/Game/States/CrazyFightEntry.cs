/*
 * Runs the entry shared by the crazy-fight states, which supply the scene, cut-scene, music and
 * mode, call Enter, and end Visit when they are left. Run loads the scene, sets the mode and
 * music, plays the cut-scene and opens the fight screen. The visit number is checked again after
 * the waits for the scene and the cut-scene, since the state can be left during either.
 */
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using Tekvel.Scripts.Utilities.ObjectPool;
using ZOLV;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The entry of the classroom and chemistry crazy fights: the fight scene, its music, the cut-scene, then the fight screen.</summary>
internal sealed class CrazyFightEntry(
    LocalDataHandleService localDataHandleService,
    IScreenManager screenManager,
    CrazyModeLocalDataHandleService crazyModeLocalDataHandleService,
    IGameAssets gameAssets,
    SignalBus signalBus,
    ModeSteps steps)
{
    public static readonly Func<float> Capping = static () => FirebaseKeys.inter_ad_capping_time_crazy_mode.FloatValue;

    public required Action MarkEntered { get; init; }

    public required string SceneName { get; init; }

    public required string CutScene { get; init; }

    public required string Music { get; init; }

    public required GameplayMode Mode { get; init; }

    public required string FailureSuffix { get; init; }

    public StateVisit Visit { get; } = new();

    public void Enter() => Run(Visit.Begin()).Forget();

    private async Task Run(int number)
    {
        try
        {
            // The entered mark and the entry count are set before the first wait, so a visit left
            // while its scene loads still counts as an entry.
            MarkEntered();
            ModeSteps.InstallInterCapping(Capping);
            screenManager.CleanUpAllScreen();
            crazyModeLocalDataHandleService.EnterModeCount++;
            await steps.LoadScene(SceneName);
            if (!Visit.IsCurrent(number))
            {
                return;
            }

            localDataHandleService.GameplayMode = Mode;
            ModeSteps.PlayMusic(Music, 0.3f);
            var cutScene = await CutScenePlay.Play(steps.Engine, gameAssets, signalBus, CutScene, Visit, number);
            // Null means the visit ended before the cut-scene was spawned, so there is no instance
            // to recycle and no HideCutScene to fire.
            if (cutScene is null)
            {
                return;
            }

            // Left during the cut-scene: no fight screen over whatever scene is there now.
            if (!Visit.IsCurrent(number))
            {
                CutScenePlay.Abandon(cutScene, signalBus);
                return;
            }

            // The cut-scene stays up until the fight screen has opened; only then is it hidden and
            // its instance returned to the pool.
            await screenManager.OpenScreen<Gameplay2ScreenPresenter>();
            signalBus.Fire(new HideCutScene());
            ObjectPoolManager.Instance?.Recycle(cutScene);
        }
        catch (Exception exception)
        {
            EngineLog.Error(exception + FailureSuffix);
            throw;
        }
    }
}
