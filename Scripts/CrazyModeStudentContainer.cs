using System.Numerics;
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// The fight's living classmates: every direct child carrying a behaviour controller, collected at
/// start and again on a revive; a fallen one leaves the list. The teacher wins when the last one
/// falls after the player.
/// </summary>
public sealed class CrazyModeStudentContainer : Behaviour
{
    private readonly List<SceneObject> activeStudents = [];

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private PlayerIdentifier? playerIdentifier;
    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;

    public IReadOnlyList<SceneObject> ActiveStudents => activeStudents;

    public bool IsStudentsDieAll() => activeStudents.Count == 0;

    /// <summary>A uniformly random living classmate's position; the player's when none is left.</summary>
    public Vector3 GetRandomStudentPosition()
    {
        if (activeStudents.Count == 0)
        {
            playerIdentifier ??= FightServices.Find<PlayerIdentifier>(this);
            return playerIdentifier is { IsAlive: true } player ? player.Transform.Position : Vector3.Zero;
        }

        return activeStudents[GlobalRandom.Range(0, activeStudents.Count)].Transform.Position;
    }

    public void CollectStudents()
    {
        activeStudents.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.GetComponent<BotBehaviourController>() is not null)
            {
                activeStudents.Add(child);
            }
        }
    }

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        playerIdentifier = FightServices.Find<PlayerIdentifier>(this);
        crazyModeLocalDataHandleService = BotServices.Find<CrazyModeLocalDataHandleService>(this);
    }

    protected override void Start()
    {
        CollectStudents();
        signalBus?.Subscribe<OnStudentDieSignal>(OnStudentDie);
        signalBus?.Subscribe<ReviveAllSignal>(OnReviveAll);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OnStudentDieSignal>(OnStudentDie);
        signalBus?.TryUnsubscribe<ReviveAllSignal>(OnReviveAll);
    }

    private void OnReviveAll() => CollectStudents();

    private void OnStudentDie(OnStudentDieSignal signal)
    {
        // A repeated notice for a classmate already out must not announce the win again.
        if (!activeStudents.Remove(signal.StudentObject))
        {
            return;
        }

        if (activeStudents.Count == 0 && crazyModeLocalDataHandleService?.IsPlayerHealthBelowZero() == true)
        {
            signalBus?.Fire(new OnTeacherWinSignal());
        }
    }
}
