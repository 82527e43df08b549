/*
 * Turns pranks and slaps into one rage figure and acts on it. ChangeRageReaction is the way in for
 * both: it adds the change, logs the analytics band through RageBands, pays chests, opens rate-us
 * or ends the phase, and last publishes mood and rage. Construct must run first, since it fills
 * the services and builds RageBands. The flags and the last paid milestone only move one way, so a
 * meter that falls and climbs again repeats none of its rewards.
 */
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.RateUs;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>
/// The classroom teacher's rage meter: pranks add to it, a slap of the culprit takes 30 away. It
/// pays a chest at each milestone, opens rate-us once, sets his mood, keeps the analytics bands and,
/// when full, ends the classroom phase once and moves on to the fight.
/// </summary>
public sealed class TeacherRageReaction : Behaviour, ITeacherRageReaction
{
    /// <summary>
    /// TeacherRageReactionChemistry uses this and the four constants below as well, so a change
    /// here moves both meters.
    /// </summary>
    public const float MaxRage = 150f;
    public const float SlapRage = -30f;
    public const float RateUsRage = 70f;
    public const int FullMeterCoins = 50;
    public const double EndPhaseSeconds = 3d;

    /// <summary>
    /// Must stay ascending: lastChestMilestone holds the last one paid, so a 120 placed first would
    /// shut out 30 and 60.
    /// </summary>
    private static readonly int[] Milestones = [30, 60, 120];

    [RuntimeState]
    private SignalBus signalBus = null!;
    [RuntimeState]
    private IScreenManager screenManager = null!;
    [RuntimeState]
    private GameStateMachine gameStateMachine = null!;
    [RuntimeState]
    private LocalDataHandleService localDataHandleService = null!;
    [RuntimeState]
    private ChestService chestService = null!;
    [RuntimeState]
    private RageBands bands = null!;
    private TeacherIdentifier? teacherIdentifier;

    [RuntimeState]
    private float rangeRage;
    [RuntimeState]
    private bool showedRateUs;
    [RuntimeState]
    private bool endedPhase;
    [RuntimeState]
    private bool wentCrazy;
    [RuntimeState]
    private int lastChestMilestone;

    /// <summary>
    /// While false, neither pranks nor slaps move the rage, but ChangeRageReaction still logs and
    /// fires its signals.
    /// </summary>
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
        ChestService chestService,
        ITrackingService trackingService,
        TrackingBlueprint trackingBlueprint)
    {
        this.signalBus = signalBus;
        this.screenManager = screenManager;
        this.gameStateMachine = gameStateMachine;
        this.localDataHandleService = localDataHandleService;
        this.chestService = chestService;
        bands = new RageBands(teacherBlueprints, trackingBlueprint, trackingService);
    }

    public float GetMaxRage() => MaxRage;

    public float GetCurrentRage() => rangeRage;

    public void ChangeRageReaction(float rage)
    {
        Log.Info("Change Rage Reaction: " + rage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (canTakeDamage)
        {
            rangeRage += rage;
        }

        // Logged before the clamps; RageBands caps the top itself, so 140 plus 20 counts as 100
        // percent.
        HandleRageReactionLog(rangeRage);
        if (rangeRage < 0f)
        {
            rangeRage = 0f;
        }

        // One change can pass several milestones: 20 to 65 pays two chests. A slap back to 35 and
        // a new climb past 60 pays none.
        foreach (var milestone in Milestones)
        {
            if (rangeRage >= milestone && lastChestMilestone < milestone)
            {
                lastChestMilestone = milestone;
                chestService.AddChest();
            }
        }

        // Tested ahead of the full meter, so the call that opens rate-us does not end the phase;
        // that takes a later call with the rage at 150 or more.
        if (rangeRage >= RateUsRage && !showedRateUs)
        {
            showedRateUs = true;
            screenManager.OpenScreen<UIRateUsPresenter, UIRateUsModel>(new UIRateUsModel()).Forget();
        }
        else if (rangeRage >= MaxRage)
        {
            rangeRage = MaxRage;
            if (!endedPhase)
            {
                endedPhase = true;
                localDataHandleService.UpdateCoin(FullMeterCoins);
                signalBus.Fire(new ProcessQuestSignal { QuestId = QuestType.TeacherTerror, Progress = 1 });
                EnterSceneGameplay2().Forget();
            }
        }

        var mood = CheckRange((int)rangeRage);
        // The mood is written before OnChangeRage runs, because RageVFXController reads it at once
        // to choose its effect.
        if (Identifier is { } identifier)
        {
            identifier.TeacherStateAngry = (TeacherStateAngry)mood;
        }

        if (mood != (int)TeacherStateAngry.Happy)
        {
            OnChangeRage?.Invoke();
        }

        signalBus.Fire(new TeacherWasTrolled { RageTeacher = rangeRage, Range = CheckRange((int)rangeRage) });
    }

    /// <summary>The mood for a rage; the first time the rage reaches the full meter, the teacher went crazy.</summary>
    public int CheckRange(int countRange)
    {
        // When the bands end below the rage, found is false and no MakeTeacherCrazy goes out.
        // ChangeRageReaction comes here twice per change, so wentCrazy also keeps the second call
        // silent.
        var mood = bands.MoodFor(countRange, out var found);
        if (found && countRange >= MaxRage && !wentCrazy)
        {
            wentCrazy = true;
            signalBus.Fire<MakeTeacherCrazy>();
        }

        return mood;
    }

    public void HandleRageReactionLog(float rage) =>
        bands.HandleRageReactionLog(rage, MaxRage, localDataHandleService.HasEnterCrazyMode ? 3 : 0, 0);

    public async Task EnterSceneGameplay2()
    {
        var engine = Engine ?? throw new InvalidOperationException("The rage meter is not in a scene.");
        // Runs inside the caller as far as the delay, so EndNormalModeSignal goes out before
        // ChangeRageReaction updates the mood. The run-once rule lives in the caller's endedPhase,
        // not here.
        signalBus.Fire(new EndNormalModeSignal());
        await engine.Scheduler.Delay(EndPhaseSeconds, DelayClock.Real);
        gameStateMachine.TransitionTo<Gameplay2State>();
    }

    // A classroom built without its scope (a test of the room alone) has no bus to listen on.
    protected override void Start() => signalBus?.Subscribe<GetTeacherSlapSignal>(OnSlap);

    private void OnSlap() => ChangeRageReaction(SlapRage);

    private TeacherIdentifier? Identifier => teacherIdentifier ??= GetComponent<TeacherIdentifier>();
}
