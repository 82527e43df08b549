/*
 * Runs the classroom from entry to exit. Enter either loads the intro scene and waits for its
 * completion signal, or, once the finished-intro key exists, goes straight to LoadIntoGameScene,
 * which opens the screen, sets the mode and music, and two seconds later may offer a spin. Both
 * paths carry a visit number that is checked after each wait, and Exit makes it stale before it
 * cleans up.
 */
using System.Globalization;
using Engine;
using Engine.Scenes;
using Engine.Tasks;
using Gameplay.StateMachine.Game.Interface;
using Kitrel.StateMachines;
using Lumeno.Script.Data;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using ZOLV;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The classroom: the intro on the first visit ever, then the classroom scene and, now and then, a spin offer.</summary>
public sealed class Gameplay1State(LocalDataHandleService localDataHandleService, IScreenManager screenManager, SignalBus signalBus, GameData gameData, SpinLocalData spinLocalData, GameEngine engine)
    : IState, IHaveStateMachine, IGameState
{
    public const string SceneName = "Gameplay1";
    public const string IntroSceneName = "CutScene_Intro";
    public const string HasFinishIntroKey = "HasFinishIntro";
    public const string HasShowSpinUIKey = "HasShowSpinUI";

    private static readonly Func<float> Capping = static () => FirebaseKeys.inter_ad_capping_time.FloatValue;
    private readonly StateVisit visit = new();
    private readonly ModeSteps steps = new(engine);
    private bool introSubscribed;
    /// <summary>
    /// The visit the intro was last started for. The signal handler receives no number, so it
    /// compares this one with the current visit.
    /// </summary>
    private int introVisit;

    public global::Kitrel.StateMachines.StateMachine StateMachine { get; set; } = null!;

    /// <summary>The clock of the first-open date and the spin offer's day.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    private IRandomSource? random;

    /// <summary>Draws the spin offer's one chance in four; the shared source unless set, so a seeded run offers alike.</summary>
    public IRandomSource Random
    {
        get => random ?? GlobalRandom.Source;
        set => random = value;
    }


    public void Enter()
    {
        var number = visit.Begin();
        ModeSteps.InstallInterCapping(Capping);
        if (engine.Preferences.HasKey(HasFinishIntroKey))
        {
            // Should this state's own handler still be subscribed from an earlier entry, it
            // returns at once: introVisit holds that entry's number, and Begin has just moved past
            // it.
            signalBus.Fire(new OnCutSceneIntroCompleteSignal());
            LoadIntoGameScene(number).Forget();
            return;
        }

        // Entering again before the intro ended keeps the one subscription.
        if (!introSubscribed)
        {
            signalBus.Subscribe<OnCutSceneIntroCompleteSignal>(OnIntroComplete);
            introSubscribed = true;
        }

        introVisit = number;
        screenManager.CleanUpAllScreen();
        steps.LoadScene(IntroSceneName, LoadSceneMode.Additive).Forget();
    }

    public async Task Exit()
    {
        visit.End();
        // Without the subscription, an intro that completes after the state was left no longer
        // loads the classroom.
        RemoveIntroSubscription();
        // The chest service is looked up through the current scene's container, so this runs
        // before that scene may be unloaded.
        steps.ResetChests();
        await steps.UnloadExtraScene();
        ModeSteps.StopAllAudio();
        GlobalCancellationToken.Cancel();
    }

    private void OnIntroComplete()
    {
        if (!visit.IsCurrent(introVisit))
        {
            return;
        }

        var scenes = engine.Scenes;
        // The intro was loaded additively and is unloaded here by name; if it is not loaded, the
        // step is skipped and the classroom still loads.
        if (scenes.GetSceneByName(IntroSceneName) is { IsLoaded: true } intro)
        {
            scenes.UnloadSceneAsync(intro);
        }

        LoadIntoGameScene(introVisit).Forget();
    }

    private async Task LoadIntoGameScene(int number)
    {
        screenManager.CleanUpAllScreen();
        await steps.LoadScene(SceneName);
        if (!visit.IsCurrent(number))
        {
            return;
        }

        await screenManager.OpenScreen<Gameplay1ScreenPresenter>();
        if (!visit.IsCurrent(number))
        {
            return;
        }

        localDataHandleService.GameplayMode = GameplayMode.Normal;
        ModeSteps.PlayMusic("bgm_ambient", 1f);
        // From here a further completion signal would load the classroom again, so the
        // subscription goes. When the intro was skipped this does nothing.
        RemoveIntroSubscription();
        await SafeTask.WaitForSeconds(2f);
        if (visit.IsCurrent(number))
        {
            OfferDailySpin();
        }
    }

    /// <summary>
    /// The first call ever only stores the date and offers nothing. The date is written and parsed
    /// with the invariant culture, so a changed system language does not make it unreadable.
    /// </summary>
    private void OfferDailySpin()
    {
        var now = Clock.GetLocalNow().DateTime;
        if (string.IsNullOrEmpty(gameData.FirstDateOpenGame))
        {
            gameData.FirstDateOpenGame = now.ToString(CultureInfo.InvariantCulture);
            return;
        }

        if (!DateTime.TryParse(gameData.FirstDateOpenGame, CultureInfo.InvariantCulture, DateTimeStyles.None, out var firstOpen))
        {
            EngineLog.Error("The first-open date '" + gameData.FirstDateOpenGame + "' is not a date; no spin offer this time.");
            return;
        }

        // Only the day of the year counts, not the year.
        if (firstOpen.DayOfYear != now.DayOfYear || localDataHandleService.sessionCount < 3 || Random.Range(0, 4) != 1)
        {
            return;
        }

        // The spin is credited before the popup is asked for, and stays credited whatever the
        // player does there.
        spinLocalData.amountSpinLeft++;
        screenManager.OpenScreen<UIPopupSpinPresenter>().Forget();
        var preferences = engine.Preferences;
        // The key's presence alone is tested, so the spin button's signal is fired with the first
        // offer and not with later ones while the key is kept.
        if (!preferences.HasKey(HasShowSpinUIKey))
        {
            preferences.SetInt(HasShowSpinUIKey, 1);
            signalBus.Fire(new ShowUIBtnSignal { BtnType = ButtonType.Spin });
        }
    }

    private void RemoveIntroSubscription()
    {
        if (introSubscribed)
        {
            signalBus.TryUnsubscribe<OnCutSceneIntroCompleteSignal>(OnIntroComplete);
            introSubscribed = false;
        }
    }
}
