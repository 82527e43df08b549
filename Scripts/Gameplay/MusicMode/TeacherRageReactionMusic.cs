using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.Signals;
using Log = Engine.Logging.Log;

namespace Lumeno.Script;

/// <summary>
/// The music teacher's rage meter. Running it over 150 wins the game once: 50 coins, the end of the
/// normal phase and, 3 s of real time later, the crazy-music fight. A lost game wins nothing.
/// </summary>
public sealed class TeacherRageReactionMusic : Behaviour, ITeacherRageReaction
{
    public const float MaxRage = 150f;
    public const int WinCoins = 50;
    public const double EndPhaseSeconds = 3d;
    public const int ClassroomWorld = 1;
    public const int CrazyFightSeenWorld = 4;

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private GameStateMachine? gameStateMachine;
    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;
    [RuntimeState]
    private RageBands? bands;
    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;
    [RuntimeState]
    private float rangeRage;
    [RuntimeState]
    private PlayerWinLoseState playerWinLoseState;

#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public bool canTakeDamage = true;
#pragma warning restore CA1051, IDE1006

    [field: RuntimeState]
    public Action? OnChangeRage { get; set; }

    public PlayerWinLoseState WinLoseState => playerWinLoseState;

    [Inject]
    public void Construct(
        SignalBus signalBus,
        GameStateMachine gameStateMachine,
        LocalDataHandleService localDataHandleService,
        ReactionTeacherBlueprints teacherBlueprints,
        ITrackingService trackingService,
        TrackingBlueprint trackingBlueprint)
    {
        this.signalBus = signalBus;
        this.gameStateMachine = gameStateMachine;
        this.localDataHandleService = localDataHandleService;
        bands = new RageBands(teacherBlueprints, trackingBlueprint, trackingService);
    }

    public float GetMaxRage() => MaxRage;

    public float GetCurrentRage() => rangeRage;

    public void ChangeRageReaction(float rage)
    {
        Log.Info("Change Rage Reaction: " + rage.ToString(CultureInfo.InvariantCulture));
        if (canTakeDamage)
        {
            rangeRage += rage;
        }

        HandleRageReactionLog(rangeRage);
        if (rangeRage < 0f)
        {
            rangeRage = 0f;
        }

        // Strictly over: a meter that lands on 150 waits for the next prank.
        if (rangeRage > MaxRage && playerWinLoseState == PlayerWinLoseState.None)
        {
            rangeRage = MaxRage;
            playerWinLoseState = PlayerWinLoseState.Win;
            localDataHandleService?.UpdateCoin(WinCoins);
            signalBus?.Fire(new ProcessQuestSignal { QuestId = QuestType.TeacherTerror, Progress = 1 });
            signalBus?.Fire(new OnChangeWinLoseStateSignal(PlayerWinLoseState.Win));
            EnterSceneGameplay2().Forget();
        }

        var mood = CheckRange(rangeRage);
        if (Identifier is { } identifier)
        {
            identifier.TeacherStateAngry = (TeacherStateAngry)mood;
        }

        if (mood != (int)TeacherStateAngry.Happy)
        {
            OnChangeRage?.Invoke();
        }

        signalBus?.Fire(new TeacherWasTrolled { RageTeacher = rangeRage, Range = mood });
    }

    /// <summary>The mood stage of a rage: the first stage whose running end reaches it; 0 past the last.</summary>
    public int CheckRange(float value) => bands?.MoodFor(value, out _) ?? 0;

    /// <summary>The level bands by rage, only once the music tutorial is done; every event carries the same world number.</summary>
    public void HandleRageReactionLog(float rage)
    {
        if (bands is null || localDataHandleService is not { DoneTutorialMusic: true } data)
        {
            return;
        }

        var world = data.HasEnterCrazyMode2Music ? CrazyFightSeenWorld : ClassroomWorld;
        bands.HandleRageReactionLog(rage, MaxRage, world, world);
    }

    public async Task EnterSceneGameplay2()
    {
        var engine = Engine ?? throw new InvalidOperationException("The rage meter is not in a scene.");
        signalBus?.Fire(new EndNormalModeSignal());
        await engine.Scheduler.Delay(EndPhaseSeconds, DelayClock.Real);

        // Left for home during the wait: the fight is not to start from there.
        if (IsAlive)
        {
            gameStateMachine?.TransitionTo<Gameplay2MusicModeState>();
        }
    }

    protected override void Start() => signalBus?.Subscribe<OnChangeWinLoseStateSignal>(OnChangePlayerState);

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<OnChangeWinLoseStateSignal>(OnChangePlayerState);

    private void OnChangePlayerState(OnChangeWinLoseStateSignal signal) => playerWinLoseState = signal.State;

    private TeacherIdentifier? Identifier => teacherIdentifier ??= GetComponent<TeacherIdentifier>();
}
