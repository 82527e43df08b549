/*
 * Brings up the chemistry classroom: ad capping and ad loop first, then the scene, its screen, and
 * last the gameplay mode and music. Enter starts this without waiting, so the routine checks its
 * visit number after each wait. Exit ends the visit, then clears up the scene, the audio and the
 * global waits.
 */
using Engine;
using Gameplay.StateMachine.Game.Interface;
using Engine.Tasks;
using Kitrel.StateMachines;
using Lumeno.Script.Data;
using Lumeno.Script.Services;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using ZOLV;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The chemistry classroom.</summary>
public sealed class Gameplay1ChemistryState(LocalDataHandleService localDataHandleService, IScreenManager screenManager, AdServices adServices, GameEngine engine)
    : IState, IHaveStateMachine, IGameState
{
    private readonly ModeSteps steps = new(engine);

    public const string SceneName = "Gameplay1 Chemistry";

    private static readonly Func<float> Capping = static () => FirebaseKeys.inter_ad_capping_time.FloatValue;
    private readonly StateVisit visit = new();

    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    public void Enter() => EnterMode(visit.Begin()).Forget();

    public async Task Exit()
    {
        // Ending the visit comes before the awaited unload, so an entry routine that resumes
        // meanwhile finds its number stale and stops.
        visit.End();
        await steps.UnloadExtraScene();
        ModeSteps.StopAllAudio();
        GlobalCancellationToken.Cancel();
    }

    private async Task EnterMode(int number)
    {
        ModeSteps.InstallInterCapping(Capping);
        adServices.ShowAdsInterLoop();
        screenManager.CleanUpAllScreen();
        await steps.LoadScene(SceneName);
        if (!visit.IsCurrent(number))
        {
            return;
        }

        await screenManager.OpenScreen<Gameplay1ScreenPresenter>();
        // Opening the screen is a second wait. Without this check, a state left during it would
        // still overwrite the gameplay mode and start music after Exit had stopped the audio.
        if (!visit.IsCurrent(number))
        {
            return;
        }

        localDataHandleService.GameplayMode = GameplayMode.Chemistry;
        ModeSteps.PlayMusic("bgm_ambient", 1f);
    }
}
