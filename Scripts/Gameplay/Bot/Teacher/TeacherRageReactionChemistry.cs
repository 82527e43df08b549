/*
 * Keeps the chemistry teacher's rage and turns it into analytics, the rate-us popup and the end of
 * the phase. Pranks and slaps both pass through ChangeRageReaction, which logs the band, clamps
 * the rage and finishes with FireTrolled on either of its ways out. RageBands, built in Construct,
 * does the band and mood lookups, so Construct has to run before any change of rage. Limits, coins
 * and delay come from TeacherRageReaction's constants.
 */
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.RateUs;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>
/// The chemistry teacher's rage meter: like the classroom's, without chests or mood, and only a
/// rage beyond the maximum ends the phase.
/// </summary>
public sealed class TeacherRageReactionChemistry : Behaviour, ITeacherRageReaction
{
    [RuntimeState]
    private SignalBus signalBus = null!;
    [RuntimeState]
    private IScreenManager screenManager = null!;
    [RuntimeState]
    private GameStateMachine gameStateMachine = null!;
    [RuntimeState]
    private LocalDataHandleService localDataHandleService = null!;
    [RuntimeState]
    private RageBands bands = null!;

    [RuntimeState]
    private float rangeRage;
    [RuntimeState]
    private bool showedRateUs;
    [RuntimeState]
    private bool endedPhase;

    public bool canTakeDamage = true;

    [field: RuntimeState]
    public Action? OnChangeRage { get; set; }

    [Inject]
    public void Construct(
        SignalBus signalBus,
        IScreenManager screenManager,
        GameStateMachine gameStateMachine,
        LocalDataHandleService localDataHandleService,
        ReactionTeacherBlueprints teacherBlueprints,
        ITrackingService trackingService,
        TrackingBlueprint trackingBlueprint)
    {
        this.signalBus = signalBus;
        this.screenManager = screenManager;
        this.gameStateMachine = gameStateMachine;
        this.localDataHandleService = localDataHandleService;
        bands = new RageBands(teacherBlueprints, trackingBlueprint, trackingService);
    }

    public float GetMaxRage() => TeacherRageReaction.MaxRage;

    public float GetCurrentRage() => rangeRage;

    public void ChangeRageReaction(float rage)
    {
        Log.Info("Change Rage Reaction: " + rage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (canTakeDamage)
        {
            rangeRage += rage;
        }

        // The log gets the sum before the floor below: a slap at 10 is logged as -20, and only
        // then does the rage become 0.
        HandleRageReactionLog(rangeRage);
        if (rangeRage < 0f)
        {
            rangeRage = 0f;
        }
        else if (rangeRage >= TeacherRageReaction.RateUsRage && !showedRateUs)
        {
            // The first change to reach 70 stops here, so it cannot also end the phase or be
            // capped at the maximum. FireTrolled is called before the return so that listeners
            // still hear of the change.
            showedRateUs = true;
            screenManager.OpenScreen<UIRateUsPresenter, UIRateUsModel>(new UIRateUsModel()).Forget();
            FireTrolled();
            return;
        }

        // Exactly 150 does not pass. From 150 a further 10 gives 160, which is cut back to 150 and
        // ends the phase; endedPhase keeps later overflows from paying the coins again.
        if (rangeRage > TeacherRageReaction.MaxRage)
        {
            rangeRage = TeacherRageReaction.MaxRage;
            if (!endedPhase)
            {
                endedPhase = true;
                localDataHandleService.UpdateCoin(TeacherRageReaction.FullMeterCoins);
                signalBus.Fire(new ProcessQuestSignal { QuestId = QuestType.TeacherTerror, Progress = 1 });
                EnterSceneGameplay2().Forget();
            }
        }

        FireTrolled();
    }

    /// <summary>The mood for the exact rage (no truncation, unlike the classroom's meter).</summary>
    public int CheckRange(float countRange) => bands.MoodFor(countRange, out _);

    /// <summary>
    /// Levels are logged under world 5 once HasEnterCrazyMode2Chemistry is set and 2 before that,
    /// while the closing entry of a level with NeedOutLevel uses 2 in both cases.
    /// </summary>
    public void HandleRageReactionLog(float rage) =>
        bands.HandleRageReactionLog(rage, TeacherRageReaction.MaxRage, localDataHandleService.HasEnterCrazyMode2Chemistry ? 5 : 2, 2);

    public async Task EnterSceneGameplay2()
    {
        var engine = Engine ?? throw new InvalidOperationException("The rage meter is not in a scene.");
        // The signal goes out at once, and the change to Gameplay2ChemistryState follows three
        // seconds later on the real clock.
        signalBus.Fire(new EndNormalModeSignal());
        await engine.Scheduler.Delay(TeacherRageReaction.EndPhaseSeconds, DelayClock.Real);
        gameStateMachine.TransitionTo<Gameplay2ChemistryState>();
    }

    /// <summary>
    /// The bus is null until Construct has run; a Start without it leaves the meter deaf to slaps.
    /// </summary>
    protected override void Start() => signalBus?.Subscribe<GetTeacherSlapSignal>(OnSlap);

    private void OnSlap() => ChangeRageReaction(TeacherRageReaction.SlapRage);

    /// <summary>
    /// Range is looked up from the same rage that is sent, fraction included: with a band ending at
    /// 30, a rage of 30.5 already falls in the next one.
    /// </summary>
    private void FireTrolled() => signalBus.Fire(new TeacherWasTrolled { RageTeacher = rangeRage, Range = CheckRange(rangeRage) });
}
