/*
 * Runs one throw at the teacher as a bot behaviour. EnterBehaviour picks a spawn point and sends
 * the student there, and the arrival callback AttackAtSpawnPoint grabs the item, turns him and
 * uses it. Most ways out lead to ScreamRunBehaviour. ExitBehaviour cancels the walk, its callback
 * and the turn, and drops what EnterBehaviour looked up, so each entry starts afresh. Pause and
 * resume signals set canAttack, which is read on entry.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.IBot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// A fight classmate fetches the weapon of a random spawn point and throws it at the teacher,
/// hitting half the time. Anything else at the point (nothing, the tornado, too far) and he runs on.
/// </summary>
public sealed class AttackTeacherBehaviour : Behaviour, IBotEnterBehaviour, IBotExitBehaviour
{
    public const float AttackAccuracy = 0.5f;

    public const float MaxDistanceToGrabItem = 2f;

    public const string UngrabbableItem = "MiniTornado";

    public const float TurnSeconds = 1f;

    public const float MissDistance = 5f;

    public bool canAttack = true;

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private TeacherIdentifier? teacherIdentifier;
    [RuntimeState]
    private IItemSpawnPointSource? spawnPointContainer;
    [RuntimeState]
    private BotBehaviourController? botBehaviourController;
    [RuntimeState]
    private BotNavMeshHandler? botNavMesh;
    [RuntimeState]
    private BotItemHandler? botItemHandler;
    [RuntimeState]
    private AimHandler? aimHandler;
    [RuntimeState]
    private IItemParent? targetPoint;
    [RuntimeState]
    private Tween? turn;

    public AimHandler? AimHandler => aimHandler;

    public void EnterBehaviour(BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (!canAttack)
        {
            controller.SwitchBehaviour<ScreamRunBehaviour>();
            return;
        }

        botBehaviourController = controller;
        var student = controller.SceneObject;
        botNavMesh = student.GetComponent<BotNavMeshHandler>();
        botItemHandler = student.GetComponent<BotItemHandler>();
        aimHandler = student.GetComponent<AimHandler>();
        if (botNavMesh is null)
        {
            return;
        }

        // Looks again only if Awake found no source.
        spawnPointContainer ??= FightServices.Find<IItemSpawnPointSource>(this);
        targetPoint = spawnPointContainer?.GetRandomPawnPoint();
        if (targetPoint is null)
        {
            controller.SwitchBehaviour<ScreamRunBehaviour>();
            return;
        }

        // The agent may still be stopped from earlier, so it is released before it gets a
        // destination.
        if (botNavMesh.NavMeshAgent is { } agent)
        {
            agent.IsStopped = false;
        }

        // Heads for the item's own spawn point where there is one, otherwise for the transform
        // that holds the item.
        botNavMesh.SetNavMeshDestination(targetPoint.GetItemSpawnPoint()?.Transform ?? targetPoint.GetItemHoldTransform(), AttackAtSpawnPoint, 0f);
    }

    public void ExitBehaviour(BotBehaviourController controller)
    {
        if (botNavMesh is not null)
        {
            botNavMesh.StopMovement();
            // A late arrival would find targetPoint cleared and switch to ScreamRunBehaviour,
            // pulling the student out of whatever he does by then.
            botNavMesh.StopPostArrivalCallback();
        }

        // A student knocked down mid-turn must not get up to throw.
        turn?.Kill();
        turn = null;
        targetPoint = null;
        botNavMesh = null;
        botItemHandler = null;
        aimHandler = null;
    }

    /// <summary>The run at a spawn point: grab, turn, throw; or run on.</summary>
    public void AttackAtSpawnPoint()
    {
        if (botBehaviourController is not { } controller)
        {
            return;
        }

        // The item is judged on arrival, not when the point was picked, so one taken during the
        // run sends him on with empty hands.
        if (targetPoint is not { } point || botItemHandler is not { } hand || !CanGrab(point))
        {
            controller.SwitchBehaviour<ScreamRunBehaviour>();
            return;
        }

        // The item is read from the point before it is removed there; the other way round there
        // would be nothing left to hand over.
        hand.EquipItem(point.GetCurrentItem(), point.GetCurrentItemName());
        point.TryRemoveCurrentItem();
        var aim = AimPoint(controller.Transform.Position);
        turn = controller.Transform.TweenLookAt(aim, TurnSeconds).SetLink(this).OnComplete(() =>
        {
            // Cleared before the switch, so that ExitBehaviour does not kill the tween from inside
            // its own completion.
            turn = null;
            hand.UseItem();
            controller.SwitchBehaviour<ScreamRunBehaviour>();
        });
    }

    protected override void Awake()
    {
        signalBus = BotServices.Find<SignalBus>(this);
        teacherIdentifier = FightServices.Find<TeacherIdentifier>(this);
        spawnPointContainer = FightServices.Find<IItemSpawnPointSource>(this);
    }

    protected override void OnEnable()
    {
        signalBus?.Subscribe<PauseGameSignal>(OnPause);
        signalBus?.Subscribe<ResumeGameSignal>(OnResume);
    }

    protected override void OnDisable()
    {
        signalBus?.TryUnsubscribe<PauseGameSignal>(OnPause);
        signalBus?.TryUnsubscribe<ResumeGameSignal>(OnResume);
    }

    /// <summary>
    /// The distance must be strictly under 2: at 1.9 he grabs, at 2 he runs on. It is measured to
    /// the item's spawn point, or to GetItemPos without one.
    /// </summary>
    private bool CanGrab(IItemParent point) =>
        point.HasItem()
        && point.GetCurrentItemName() != UngrabbableItem
        && Vector3.Distance(Transform.Position, (point.GetItemSpawnPoint()?.Transform.Position ?? point.GetItemPos())) < MaxDistanceToGrabItem;

    private Vector3 AimPoint(Vector3 student)
    {
        // A hit needs both a draw under 0.5 and a living teacher; without him each throw takes the
        // miss below. The aim takes the teacher's X and Z but the student's height plus 1, so a
        // student at height 0 and a teacher at (4, 2, 6) give (4, 1, 6).
        if (GlobalRandom.Range(0f, 1f) < AttackAccuracy && teacherIdentifier is { IsAlive: true } teacher)
        {
            var at = teacher.Transform.Position;
            return new Vector3(at.X, student.Y + 1f, at.Z);
        }

        // A miss looks at a point 5 away in a random level direction: angle 0 adds (5, 0, 0). The
        // angle ignores where the teacher stands, so it can still point his way.
        var angle = GlobalRandom.Range(0f, MathF.Tau);
        return student + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * MissDistance);
    }

    private void OnPause() => canAttack = false;

    private void OnResume() => canAttack = true;
}
